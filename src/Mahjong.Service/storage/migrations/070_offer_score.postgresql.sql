-- A best time (kind 0) or a completion total (kind 1) written and offered to the rankings of the given periods in one
-- call, so a write is one round trip and one implicit transaction: the submission id (when given), the entry, the
-- lock on the player, their rows and the rank tree's changes, as RankingStore.OfferAsync writes them elsewhere.
-- Returns the entry's id, or NULL when the submission id was stored before (nothing else is written then).
CREATE FUNCTION offer_score(p_kind INTEGER, p_id VARCHAR, p_tb VARCHAR, p_name VARCHAR, p_score INTEGER, p_at BIGINT,
    p_key BIGINT, p_scopes INTEGER[], p_periods BIGINT[], p_stripe INTEGER) RETURNS BIGINT
LANGUAGE plpgsql AS $$
DECLARE
    v_id BIGINT;
    v_scopes INTEGER[] := '{}';
    v_periods BIGINT[] := '{}';
    v_keys BIGINT[] := '{}';
    v_ats BIGINT[] := '{}';
    v_key BIGINT;
    v_at BIGINT;
BEGIN
    IF p_id IS NOT NULL THEN
        -- A concurrent writer of the same id makes this wait for its commit, then find the id taken.
        INSERT INTO submissions (id, tb, name, score, created_at) VALUES (p_id, p_tb, p_name, p_score, p_at) ON CONFLICT (id) DO NOTHING;
        IF NOT FOUND THEN RETURN NULL; END IF;
    END IF;
    IF p_kind = 0 THEN
        INSERT INTO best_times (tb, name, score, created_at) VALUES (p_tb, p_name, p_score, p_at) RETURNING id INTO v_id;
    ELSE
        INSERT INTO completions (tb, name, score, updated_at) VALUES (p_tb, p_name, p_score, p_at)
        ON CONFLICT (tb, name) DO UPDATE SET score = excluded.score, updated_at = excluded.updated_at WHERE excluded.score > completions.score;
        SELECT id INTO v_id FROM completions WHERE tb = p_tb AND name = p_name;
    END IF;
    -- Writers of one player go one after another; each statement below reads what the one before committed.
    PERFORM pg_advisory_xact_lock(hashtext(p_tb), hashtext(p_name));
    -- One primary-key lookup a period: the plan stays an index probe however young or small the table's statistics.
    FOR i IN 1 .. cardinality(p_scopes) LOOP
        SELECT b.rank_key, b.achieved_at INTO v_key, v_at FROM player_best b
        WHERE b.tb = p_tb AND b.scope = p_scopes[i] AND b.period = p_periods[i] AND b.name = p_name;
        IF NOT FOUND THEN
            v_key := NULL;
            v_at := NULL;
            INSERT INTO player_best (tb, scope, period, name, rank_key, score, achieved_at, entry_id)
            VALUES (p_tb, p_scopes[i], p_periods[i], p_name, p_key, p_score, p_at, v_id);
        ELSIF p_key < v_key THEN
            UPDATE player_best SET rank_key = p_key, score = p_score, achieved_at = p_at, entry_id = v_id
            WHERE tb = p_tb AND scope = p_scopes[i] AND period = p_periods[i] AND name = p_name;
        ELSE
            CONTINUE;
        END IF;
        v_scopes := v_scopes || p_scopes[i];
        v_periods := v_periods || p_periods[i];
        v_keys := v_keys || v_key;
        v_ats := v_ats || v_at;
    END LOOP;
    -- The tree's changes as RankTree.Changes makes them (its levels and shifts, the writer's stripe on levels 1 and
    -- 2), summed, without the ones that cancel, in the table's order, which is the lock order of every writer.
    INSERT INTO rank_tree (tb, scope, period, lvl, k, node, stripe, players)
    SELECT p_tb, c.scope, c.period, c.lvl, c.k, c.node, c.stripe, SUM(c.d) FROM (
        SELECT m.scope, m.period, l.lvl, CASE WHEN l.lvl < 3 THEN 0 ELSE s.rk END AS k,
            (CASE WHEN l.lvl < 3 THEN s.rk ELSE s.at END) >> l.sh AS node,
            CASE WHEN l.lvl IN (1, 2) THEN p_stripe ELSE 0 END AS stripe, s.d
        FROM unnest(v_scopes, v_periods, v_keys, v_ats) AS m(scope, period, old_key, old_at)
        CROSS JOIN LATERAL (VALUES (m.old_key, m.old_at, -1), (p_key, p_at, 1)) AS s(rk, at, d)
        CROSS JOIN (VALUES (0, 0), (1, 8), (2, 20), (3, 10), (4, 20), (5, 30)) AS l(lvl, sh)
        WHERE s.rk IS NOT NULL) c
    GROUP BY c.scope, c.period, c.k, c.lvl, c.node, c.stripe HAVING SUM(c.d) <> 0
    ORDER BY c.scope, c.period, c.k, c.lvl, c.node, c.stripe
    ON CONFLICT (tb, scope, period, k, lvl, node, stripe) DO UPDATE SET players = rank_tree.players + excluded.players;
    RETURN v_id;
END
$$;
