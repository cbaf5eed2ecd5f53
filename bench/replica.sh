#!/bin/sh
# A PostgreSQL primary (5440) and a streaming standby (5441) of Debian's PostgreSQL 15 on loopback, and N service
# instances on the primary (ports 5180, 5181, ...). Run as root. Usage: replica.sh up [N] | down
set -eu
V=15
DIR=$(CDPATH= cd -- "$(dirname -- "$0")/.." && pwd)
RUN=/tmp/mahjong-replica
PRIMARY="Host=127.0.0.1;Port=5440;Username=mahjong;Password=mahjong;Database=mahjong"
# The standby, for checking what it has received; the service itself takes one connection string, the primary's.
STANDBY="Host=127.0.0.1;Port=5441;Username=mahjong;Password=mahjong;Database=mahjong"

up() {
    n=${1:-1}
    if ! pg_lsclusters -h | grep -q "^$V prim "; then
        pg_createcluster $V prim --port 5440 >/dev/null
        pg_ctlcluster $V prim start
        su postgres -c "psql -q -p 5440 -c \"create role repl with replication login password 'repl'\""
        su postgres -c "psql -q -p 5440 -c \"create user mahjong with password 'mahjong'\""
        su postgres -c "psql -q -p 5440 -c \"create database mahjong owner mahjong\""
        echo "host replication repl 127.0.0.1/32 scram-sha-256" >> /etc/postgresql/$V/prim/pg_hba.conf
        pg_ctlcluster $V prim reload
    fi
    if ! pg_lsclusters -h | grep -q "^$V stby "; then
        pg_createcluster $V stby --port 5441 >/dev/null
        rm -rf /var/lib/postgresql/$V/stby/*
        su postgres -c "PGPASSWORD=repl pg_basebackup -h 127.0.0.1 -p 5440 -U repl -D /var/lib/postgresql/$V/stby -R -X stream"
        pg_ctlcluster $V stby start
    fi
    dotnet build -c Release "$DIR/src/Mahjong.Service" >/dev/null
    mkdir -p $RUN
    key=${MAHJONG_Secrets__ScoreHashKey:-$(head -c 24 /dev/urandom | od -An -tx1 | tr -d ' \n')}
    i=0
    while [ $i -lt "$n" ]; do
        port=$((5180 + i))
        MAHJONG_Database__Provider=PostgreSQL MAHJONG_Database__ConnectionString="$PRIMARY" MAHJONG_Secrets__ScoreHashKey=$key \
            MAHJONG_RateLimit__Enabled=false nohup dotnet "$DIR/src/Mahjong.Service/bin/Release/net10.0/Mahjong.Service.dll" \
            --urls http://127.0.0.1:$port --data-dir $RUN/$port > $RUN/$port.log 2>&1 &
        echo $! > $RUN/$port.pid
        echo "instance on http://127.0.0.1:$port (pid $(cat $RUN/$port.pid))"
        i=$((i + 1))
    done
    echo "primary: $PRIMARY"
    echo "standby: $STANDBY"
}

down() {
    for f in $RUN/*.pid; do [ -e "$f" ] && kill "$(cat "$f")" 2>/dev/null; rm -f "$f"; done
    pg_dropcluster --stop $V stby 2>/dev/null || true
    pg_dropcluster --stop $V prim 2>/dev/null || true
}

case "${1:-}" in
    up) up "${2:-1}" ;;
    down) down ;;
    *) echo "usage: $0 up [N] | down" >&2; exit 2 ;;
esac
