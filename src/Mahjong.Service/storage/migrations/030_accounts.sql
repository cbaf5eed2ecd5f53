-- Player accounts. Names and e-mail addresses are unique in any letter case (the *_key columns hold them lower-cased).
-- A deleted account keeps only its row with the name, so the name is never issued again; its e-mail key is freed.
CREATE TABLE accounts (
    id {identity},
    username VARCHAR(64) NOT NULL,
    username_key VARCHAR(64) NOT NULL UNIQUE,
    email VARCHAR(254),
    email_key VARCHAR(254) UNIQUE,
    password_hash VARCHAR(512),
    first_name VARCHAR(64) NOT NULL,
    last_name VARCHAR(64) NOT NULL,
    country VARCHAR(64) NOT NULL,
    age INTEGER NOT NULL,
    sex INTEGER NOT NULL,
    platform VARCHAR(32) NOT NULL,
    app VARCHAR(64) NOT NULL,
    activated INTEGER NOT NULL,
    created_at BIGINT NOT NULL,
    deleted_at BIGINT
);

-- Mailed codes, kept only as hashes. A code is pending until spent (used, replaced or out of tries) or expired.
CREATE TABLE account_codes (
    code_hash VARCHAR(64) PRIMARY KEY,
    account_id BIGINT NOT NULL,
    purpose VARCHAR(16) NOT NULL,
    tries INTEGER NOT NULL,
    created_at BIGINT NOT NULL,
    expires_at BIGINT NOT NULL,
    spent_at BIGINT
);
CREATE INDEX ix_account_codes_account ON account_codes (account_id, purpose, created_at);

-- Log-in sessions, kept only as hashes of their tokens.
CREATE TABLE account_sessions (
    token_hash VARCHAR(64) PRIMARY KEY,
    account_id BIGINT NOT NULL,
    created_at BIGINT NOT NULL,
    expires_at BIGINT NOT NULL
);
CREATE INDEX ix_account_sessions_account ON account_sessions (account_id);

-- Failed log-ins and wrong codes per subject ("account:ID", "name:TEXT", "address:IP", "code:IP") in a fixed window.
CREATE TABLE account_failures (
    subject VARCHAR(320) PRIMARY KEY,
    failures INTEGER NOT NULL,
    window_start BIGINT NOT NULL
);
