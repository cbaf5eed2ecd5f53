-- One row per greeting, for the operator's figures (counts only).
CREATE TABLE greetings (
    id {identity},
    name VARCHAR(64) NOT NULL,
    product_index INTEGER NOT NULL,
    product VARCHAR(64) NOT NULL,
    version VARCHAR(32) NOT NULL,
    platform VARCHAR(16) NOT NULL,
    language VARCHAR(16) NOT NULL,
    active INTEGER NOT NULL,
    created_at BIGINT NOT NULL
);
CREATE INDEX ix_greetings_created ON greetings (created_at);
