-- The time each player sent first for each UTC day's board: one counted attempt a day, kept for good. The day's
-- ranking is in player_best (the day table, daily scope, the day's start).
CREATE TABLE daily_times (
    id {identity},
    tb VARCHAR(64) NOT NULL,
    day VARCHAR(10) NOT NULL,
    name VARCHAR(64) NOT NULL,
    score INTEGER NOT NULL,
    created_at BIGINT NOT NULL,
    UNIQUE (tb, day, name)
);
