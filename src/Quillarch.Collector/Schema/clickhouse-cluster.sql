-- The same table on a cluster of shards. Run each statement on every server of the cluster (or once
-- with ON CLUSTER where the cluster has a coordination service), with the cluster's name in place
-- of quillarch and the macros {shard} and {replica} defined in each server's configuration.
--
-- Rows are spread by a hash of the event id, so every copy of one event lands on the same shard and
-- that shard's replacing merge tree keeps one of them; a FINAL read over the distributed table then
-- counts each event once.

CREATE TABLE IF NOT EXISTS quillarch_events_local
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
ENGINE = ReplicatedReplacingMergeTree('/clickhouse/tables/{shard}/quillarch_events', '{replica}', received)
PARTITION BY toYYYYMM(time)
ORDER BY id;

CREATE TABLE IF NOT EXISTS quillarch_events AS quillarch_events_local
ENGINE = Distributed(quillarch, currentDatabase(), quillarch_events_local, cityHash64(id));
