-- Player counts of each ranking period as a shallow tree (see RankTree): levels 0-2 by rank key (k = 0), levels 3-5 by
-- achievement time within one rank key (k = the key). A rank reads a bounded number of these rows.
CREATE TABLE rank_tree (
    tb VARCHAR(64) NOT NULL,
    scope INTEGER NOT NULL,
    period BIGINT NOT NULL,
    lvl INTEGER NOT NULL,
    k BIGINT NOT NULL,
    node BIGINT NOT NULL,
    -- The upper key levels' nodes are split into stripes by player, so concurrent writers add to different rows.
    stripe INTEGER NOT NULL,
    players BIGINT NOT NULL,
    PRIMARY KEY (tb, scope, period, k, lvl, node, stripe)
){clustered};
INSERT INTO rank_tree (tb, scope, period, lvl, k, node, stripe, players)
SELECT tb, scope, period, l.lvl, 0, rank_key >> l.sh, 0, COUNT(*) FROM player_best
CROSS JOIN (SELECT 0 AS lvl, 0 AS sh UNION ALL SELECT 1, 8 UNION ALL SELECT 2, 20) l
GROUP BY tb, scope, period, l.lvl, rank_key >> l.sh;
INSERT INTO rank_tree (tb, scope, period, lvl, k, node, stripe, players)
SELECT tb, scope, period, l.lvl, rank_key, achieved_at >> l.sh, 0, COUNT(*) FROM player_best
CROSS JOIN (SELECT 3 AS lvl, 10 AS sh UNION ALL SELECT 4, 20 UNION ALL SELECT 5, 30) l
GROUP BY tb, scope, period, l.lvl, rank_key, achieved_at >> l.sh;
-- The per-key counts are level 0 of the tree now.
DROP TABLE rank_buckets;
