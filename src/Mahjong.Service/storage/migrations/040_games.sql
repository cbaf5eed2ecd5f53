-- The games players: one per installation, found by the hash of the installation's key; the id is the public one.
CREATE TABLE games_players (
    id VARCHAR(32) PRIMARY KEY,
    key_hash VARCHAR(64) NOT NULL UNIQUE,
    name VARCHAR(64) NOT NULL,
    created_at BIGINT NOT NULL,
    seen_at BIGINT NOT NULL
);

-- Each player's best per board, scope and period (period = start of the UTC week or day in Unix seconds, 0 for all
-- time). rank_key orders best first: the value on a lower-is-better board, minus the value on the others.
CREATE TABLE games_scores (
    board VARCHAR(64) NOT NULL,
    scope INTEGER NOT NULL,
    period BIGINT NOT NULL,
    player_id VARCHAR(32) NOT NULL,
    value BIGINT NOT NULL,
    rank_key BIGINT NOT NULL,
    achieved_at BIGINT NOT NULL,
    PRIMARY KEY (board, scope, period, player_id)
);
CREATE INDEX ix_games_scores_rank ON games_scores (board, scope, period, rank_key, achieved_at, player_id);

-- Each player's highest progress per achievement, in hundredths of a percent.
CREATE TABLE games_achievements (
    player_id VARCHAR(32) NOT NULL,
    achievement VARCHAR(64) NOT NULL,
    progress INTEGER NOT NULL,
    updated_at BIGINT NOT NULL,
    PRIMARY KEY (player_id, achievement)
);
