-- Impressions, clicks and rewards per house creative: counts, nothing about the player.
CREATE TABLE ad_event_counts (
    unit VARCHAR(64) NOT NULL,
    creative VARCHAR(40) NOT NULL,
    event VARCHAR(16) NOT NULL,
    count BIGINT NOT NULL,
    PRIMARY KEY (unit, creative, event)
);
