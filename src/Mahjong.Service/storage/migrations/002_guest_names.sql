CREATE TABLE guest_names (
    name VARCHAR(64) PRIMARY KEY,
    app VARCHAR(64) NOT NULL,
    created_at BIGINT NOT NULL
);
