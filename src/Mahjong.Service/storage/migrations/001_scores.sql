-- Every best-time submission is kept.
CREATE TABLE best_times (
    id {identity},
    tb VARCHAR(64) NOT NULL,
    name VARCHAR(64) NOT NULL,
    score INTEGER NOT NULL,
    created_at BIGINT NOT NULL
);
CREATE INDEX ix_best_times_player ON best_times (tb, name, created_at);

-- One completion total per player, the highest reported.
CREATE TABLE completions (
    id {identity},
    tb VARCHAR(64) NOT NULL,
    name VARCHAR(64) NOT NULL,
    score INTEGER NOT NULL,
    updated_at BIGINT NOT NULL,
    UNIQUE (tb, name)
);

-- Finished boards, for challenge games.
CREATE TABLE games (
    id {identity},
    tb VARCHAR(64) NOT NULL,
    name VARCHAR(64) NOT NULL,
    score INTEGER NOT NULL,
    layout VARCHAR(4096) NOT NULL,
    created_at BIGINT NOT NULL
);
CREATE INDEX ix_games_table ON games (tb, id);
CREATE INDEX ix_games_layout ON games (tb, layout);

-- Each player's best per table, scope and period (period = start of the week or day in Unix seconds, 0 for all time).
-- rank_key orders best first: the time for best-time tables, minus the count for the completion table.
CREATE TABLE player_best (
    tb VARCHAR(64) NOT NULL,
    scope INTEGER NOT NULL,
    period BIGINT NOT NULL,
    name VARCHAR(64) NOT NULL,
    rank_key BIGINT NOT NULL,
    score INTEGER NOT NULL,
    achieved_at BIGINT NOT NULL,
    entry_id BIGINT NOT NULL,
    PRIMARY KEY (tb, scope, period, name)
);
CREATE INDEX ix_player_best_rank ON player_best (tb, scope, period, rank_key, achieved_at, entry_id);

-- How many players hold each rank_key, so a rank is a sum over a few thousand keys instead of a count over every player.
CREATE TABLE rank_buckets (
    tb VARCHAR(64) NOT NULL,
    scope INTEGER NOT NULL,
    period BIGINT NOT NULL,
    rank_key BIGINT NOT NULL,
    players BIGINT NOT NULL,
    PRIMARY KEY (tb, scope, period, rank_key)
);
