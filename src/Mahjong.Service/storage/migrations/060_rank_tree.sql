-- Player counts of each ranking period as a tree of 256-way nodes (see RankTree): levels 0-4 by rank key (k = 0),
-- levels 5-9 by achievement time within one rank key (k = the key). A rank reads a bounded number of these rows.
CREATE TABLE rank_tree (
    tb VARCHAR(64) NOT NULL,
    scope INTEGER NOT NULL,
    period BIGINT NOT NULL,
    lvl INTEGER NOT NULL,
    k BIGINT NOT NULL,
    node BIGINT NOT NULL,
    players BIGINT NOT NULL,
    PRIMARY KEY (tb, scope, period, lvl, k, node)
);
INSERT INTO rank_tree (tb, scope, period, lvl, k, node, players)
SELECT tb, scope, period, l.lvl, 0, rank_key >> (8 * l.lvl), COUNT(*) FROM player_best
CROSS JOIN (SELECT 0 AS lvl UNION ALL SELECT 1 UNION ALL SELECT 2 UNION ALL SELECT 3 UNION ALL SELECT 4) l
GROUP BY tb, scope, period, l.lvl, rank_key >> (8 * l.lvl);
INSERT INTO rank_tree (tb, scope, period, lvl, k, node, players)
SELECT tb, scope, period, l.lvl, rank_key, achieved_at >> (8 * (l.lvl - 4)), COUNT(*) FROM player_best
CROSS JOIN (SELECT 5 AS lvl UNION ALL SELECT 6 UNION ALL SELECT 7 UNION ALL SELECT 8 UNION ALL SELECT 9) l
GROUP BY tb, scope, period, l.lvl, rank_key, achieved_at >> (8 * (l.lvl - 4));
-- The per-key counts are level 0 of the tree now.
DROP TABLE rank_buckets;
