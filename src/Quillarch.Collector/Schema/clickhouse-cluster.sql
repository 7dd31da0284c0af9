-- The events table on a replicated cluster named quillarch (each server's remote_servers), which needs
-- ZooKeeper and the macros {shard} and {replica} in every server's configuration. Run it once, on any
-- one server: ON CLUSTER makes the tables on all of them. Collectors create nothing on a cluster; they
-- refuse to start until both tables are there.
--
-- Rows are spread by a hash of the event id, so every copy of one event lands on the same shard and
-- that shard's replacing merge tree keeps one of them; a FINAL read over the distributed table then
-- counts each event once. Collectors insert into the distributed table synchronously, so an answered
-- batch is already in its shard's replicated table.

CREATE TABLE IF NOT EXISTS quillarch_events_local ON CLUSTER quillarch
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

CREATE TABLE IF NOT EXISTS quillarch_events ON CLUSTER quillarch AS quillarch_events_local
ENGINE = Distributed(quillarch, default, quillarch_events_local, cityHash64(id));
