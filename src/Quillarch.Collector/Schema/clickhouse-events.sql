-- One row per event id: the game resends a batch whose answer it never saw, and the replacing merge
-- tree keeps one row per id. Merges are eventual, so readers that count use FINAL.
CREATE TABLE IF NOT EXISTS quillarch_events
(
    id String,
    time DateTime('UTC'),
    time_ms UInt64,
    player String,
    session String,
    build String,
    platform String DEFAULT '',
    device String DEFAULT '',
    backend String,
    name String,
    params String,
    received DateTime('UTC')
)
ENGINE = ReplacingMergeTree(received)
PARTITION BY toYYYYMM(time)
ORDER BY id
