-- Recordings of finished boards, each beside its row of the games table, by the recording's own id.
CREATE TABLE game_recordings (
    rid VARCHAR(32) PRIMARY KEY,
    game_id BIGINT NOT NULL,
    tb VARCHAR(64) NOT NULL,
    name VARCHAR(64) NOT NULL,
    score INTEGER NOT NULL,
    moves TEXT NOT NULL,
    created_at BIGINT NOT NULL
);

-- Best times that name the recording of their game: held (entry_id 0) until that recording has replayed to the
-- time, then ranked, entry_id naming their best_times row. One best time per recording.
CREATE TABLE best_time_recordings (
    rid VARCHAR(32) PRIMARY KEY,
    tb VARCHAR(64) NOT NULL,
    name VARCHAR(64) NOT NULL,
    score INTEGER NOT NULL,
    entry_id BIGINT NOT NULL,
    held_at BIGINT NOT NULL
);
CREATE INDEX ix_best_time_recordings_entry ON best_time_recordings (entry_id);
