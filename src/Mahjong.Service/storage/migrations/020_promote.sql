-- One stable promotion code per player and product, with what its links and landing page need.
CREATE TABLE promote_codes (
    code VARCHAR(16) PRIMARY KEY,
    name VARCHAR(64) NOT NULL,
    game_index INTEGER NOT NULL,
    app VARCHAR(64) NOT NULL,
    app_scheme VARCHAR(64) NOT NULL,
    app_path VARCHAR(64) NOT NULL,
    store_id VARCHAR(200) NOT NULL,
    created_at BIGINT NOT NULL,
    UNIQUE (name, game_index)
);

-- The ambassador coins of each player and product; new_* count what came since the player last acknowledged it.
CREATE TABLE promote_accounts (
    name VARCHAR(64) NOT NULL,
    game_index INTEGER NOT NULL,
    coins BIGINT NOT NULL,
    new_coins BIGINT NOT NULL,
    new_users BIGINT NOT NULL,
    total_users BIGINT NOT NULL,
    PRIMARY KEY (name, game_index),
    CHECK (coins >= 0)
);

-- A newcomer joins a product once, with one code.
CREATE TABLE promote_joins (
    name VARCHAR(64) NOT NULL,
    game_index INTEGER NOT NULL,
    code VARCHAR(16) NOT NULL,
    joined_at BIGINT NOT NULL,
    PRIMARY KEY (name, game_index)
);

-- Landing-page visits: the visitor's address and system, for a game on the same device to find within a day.
CREATE TABLE promote_visits (
    id {identity},
    ip VARCHAR(64) NOT NULL,
    os VARCHAR(64) NOT NULL,
    code VARCHAR(16) NOT NULL,
    redeem_number INTEGER NOT NULL,
    visited_at BIGINT NOT NULL
);
CREATE INDEX ix_promote_visits_device ON promote_visits (ip, os, visited_at);
