-- Add-score requests that carry a submission id, each id once with what it submitted, written in the same
-- transaction as the score: a repeat of a stored id is answered as a success without a second write.
CREATE TABLE submissions (
    id VARCHAR(64) PRIMARY KEY,
    tb VARCHAR(64) NOT NULL,
    name VARCHAR(64) NOT NULL,
    score INTEGER NOT NULL,
    created_at BIGINT NOT NULL
);
