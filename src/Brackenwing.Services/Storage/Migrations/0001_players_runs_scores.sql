-- Players, their counted runs, the boards built from those runs, and achievements.
-- One text for SQLite and PostgreSQL: types both read the same way, times as Unix milliseconds.

CREATE TABLE players (
    id           TEXT PRIMARY KEY,
    display_name TEXT NOT NULL,
    token_hash   BYTEA NOT NULL,
    created_at   BIGINT NOT NULL
);

-- A run is counted once per (player, run id): a client sending it again gets the first answer back.
CREATE TABLE runs (
    player_id   TEXT NOT NULL REFERENCES players (id) ON DELETE CASCADE,
    run_id      TEXT NOT NULL,
    distance    BIGINT NOT NULL,
    daily_date  TEXT,
    seed        BIGINT NOT NULL,
    frames      INTEGER NOT NULL,
    run_file    BYTEA NOT NULL,
    received_at BIGINT NOT NULL,
    PRIMARY KEY (player_id, run_id)
);

-- One row per player and board; the daily board has one day per date, the others the day ''.
CREATE TABLE scores (
    board      TEXT NOT NULL,
    day        TEXT NOT NULL,
    player_id  TEXT NOT NULL REFERENCES players (id) ON DELETE CASCADE,
    score      BIGINT NOT NULL,
    reached_at BIGINT NOT NULL,
    PRIMARY KEY (board, day, player_id)
);

CREATE INDEX scores_by_rank ON scores (board, day, score DESC, reached_at, player_id);

CREATE TABLE achievements (
    player_id      TEXT NOT NULL REFERENCES players (id) ON DELETE CASCADE,
    achievement_id TEXT NOT NULL,
    unlocked_at    BIGINT NOT NULL,
    PRIMARY KEY (player_id, achievement_id)
);
