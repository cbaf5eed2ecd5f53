#!/bin/sh
# A PostgreSQL primary (5440) and a streaming standby (5441) of Debian's PostgreSQL 15 on loopback, and N service
# instances (ports 5180, 5181, ...) that write to the primary and read pages and ranks from the standby. Run as root.
# Instances are pinned round-robin to the cores in CORES (default "12"). Usage:
#   replica.sh up [N]                 the clusters (made once) and N instances (0: the clusters only)
#   replica.sh stop                   the instances stopped (by their pids), the clusters left running
#   replica.sh down                   instances stopped, clusters dropped
#   replica.sh standby stop|start     the standby alone, to watch reads fall back to the primary
#   replica.sh instances              "url pid" of each running instance
set -eu
V=15
DIR=$(CDPATH= cd -- "$(dirname -- "$0")/.." && pwd)
RUN=/tmp/mahjong-replica
PRIMARY="Host=127.0.0.1;Port=5440;Username=mahjong;Password=mahjong;Database=mahjong"
STANDBY="Host=127.0.0.1;Port=5441;Username=mahjong;Password=mahjong;Database=mahjong"
# What the instances are given: both hosts; writes find the primary, reads prefer the standby (load-balanced over
# several), and a host that stops answering is tried again after Host Recheck Seconds.
BOTH="Host=127.0.0.1:5440,127.0.0.1:5441;Username=mahjong;Password=mahjong;Database=mahjong;Target Session Attributes=prefer-standby;Load Balance Hosts=true;Host Recheck Seconds=2"

up() {
    n=${1:-1}
    if ! pg_lsclusters -h | grep -q "^$V prim "; then
        pg_createcluster $V prim --port 5440 >/dev/null
        pg_ctlcluster $V prim start
        su postgres -c "psql -q -p 5440 -c \"create role repl with replication login password 'repl'\""
        su postgres -c "psql -q -p 5440 -c \"create user mahjong with password 'mahjong'\""
        su postgres -c "psql -q -p 5440 -c \"create database mahjong owner mahjong\""
        # The service tests pause the standby's replay to show a player's own write read back from the primary.
        su postgres -c "psql -q -p 5440 -d mahjong -c \"grant execute on function pg_wal_replay_pause(), pg_wal_replay_resume() to mahjong\""
        echo "host replication repl 127.0.0.1/32 scram-sha-256" >> /etc/postgresql/$V/prim/pg_hba.conf
        pg_ctlcluster $V prim reload
    fi
    if ! pg_lsclusters -h | grep -q "^$V stby "; then
        pg_createcluster $V stby --port 5441 >/dev/null
        rm -rf /var/lib/postgresql/$V/stby/*
        su postgres -c "PGPASSWORD=repl pg_basebackup -h 127.0.0.1 -p 5440 -U repl -D /var/lib/postgresql/$V/stby -R -X stream --checkpoint=fast"
        pg_ctlcluster $V stby start
    fi
    # Clusters made before a restart of the machine are there but stopped.
    for c in prim stby; do
        pg_lsclusters -h | grep -q "^$V $c .*online" || pg_ctlcluster $V $c start
    done
    [ "$n" -gt 0 ] || { echo "primary: $PRIMARY"; echo "standby: $STANDBY"; echo "both:    $BOTH"; return; }
    dotnet build -c Release "$DIR/src/Mahjong.Service" >/dev/null
    mkdir -p $RUN
    key=${MAHJONG_Secrets__ScoreHashKey:-$(head -c 24 /dev/urandom | od -An -tx1 | tr -d ' \n')}
    i=0
    while [ $i -lt "$n" ]; do
        port=$((5180 + i))
        set -- ${CORES:-12}
        shift $((i % $#))
        MAHJONG_Database__Provider=PostgreSQL MAHJONG_Database__ConnectionString="$BOTH" MAHJONG_Secrets__ScoreHashKey=$key \
            MAHJONG_Product__Key=Bench MAHJONG_RateLimit__Enabled=false nohup taskset -c "$1" dotnet "$DIR/src/Mahjong.Service/bin/Release/net10.0/Mahjong.Service.dll" \
            --urls http://127.0.0.1:$port --data-dir $RUN/$port > $RUN/$port.log 2>&1 &
        echo $! > $RUN/$port.pid
        echo "instance on http://127.0.0.1:$port (pid $(cat $RUN/$port.pid), core $1)"
        i=$((i + 1))
    done
    echo "$key" > $RUN/hash-key
    i=0
    while [ $i -lt "$n" ]; do
        until curl -sf http://127.0.0.1:$((5180 + i))/health >/dev/null; do sleep 0.2; done
        i=$((i + 1))
    done
    echo "primary: $PRIMARY"
    echo "standby: $STANDBY"
    echo "both:    $BOTH"
    echo "score hash key in $RUN/hash-key"
}

instances() {
    for f in $RUN/*.pid; do [ -e "$f" ] && echo "http://127.0.0.1:$(basename "$f" .pid) $(cat "$f")"; done
}

stop() {
    for f in $RUN/*.pid; do [ -e "$f" ] && kill "$(cat "$f")" 2>/dev/null; rm -f "$f"; done
}

down() {
    stop
    pg_dropcluster --stop $V stby 2>/dev/null || true
    pg_dropcluster --stop $V prim 2>/dev/null || true
}

case "${1:-}" in
    up) up "${2:-1}" ;;
    down) down ;;
    standby) pg_ctlcluster $V stby "${2:?stop or start}" ;;
    instances) instances ;;
    stop) stop ;;
    *) echo "usage: $0 up [N] | stop | down | standby stop|start | instances" >&2; exit 2 ;;
esac
