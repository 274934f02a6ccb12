-- accounts: one per device; the device's secret is kept only as its SHA-256
create table players (
    id              text primary key,
    device_id       text not null unique,
    secret_hash     bytea not null unique,
    name            text not null,
    created         timestamptz not null,
    push_token      text,
    last_daily_prize date
);

create table user_data (
    player_id text not null references players(id) on delete cascade,
    key       text not null,
    value     text not null,
    updated   timestamptz not null,
    primary key (player_id, key)
);

create table scores (
    board     text not null,
    player_id text not null references players(id) on delete cascade,
    value     bigint not null check (value >= 0),
    updated   timestamptz not null,
    primary key (board, player_id)
);
create index scores_by_value on scores (board, value desc);

create table achievements (
    player_id      text not null references players(id) on delete cascade,
    achievement_id text not null,
    unlocked       timestamptz not null,
    primary key (player_id, achievement_id)
);
