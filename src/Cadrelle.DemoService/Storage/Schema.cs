namespace Cadrelle.DemoService.Storage;

/// <summary>The tables of the demo database. Indexes come after the bulk insert (see <see cref="Indexes"/>).</summary>
internal static class Schema
{
    public const int Version = 4;

    // Sessions are found by a hash of their token, so the file holds no token that would open a mall.
    // Mail orders keep the report's own parameters, never the query they came with (it names a password
    // at sign-in and could carry anything). Failed sign-ins are rows, one per subject (a user name or a
    // client address), counted over a sliding window; every node on one database sees the same counts.

    public const string Tables = """
        CREATE TABLE meta (key TEXT PRIMARY KEY, value TEXT NOT NULL);
        CREATE TABLE malls (
            id INTEGER PRIMARY KEY, code TEXT NOT NULL UNIQUE COLLATE NOCASE, name TEXT NOT NULL,
            city_id INTEGER NOT NULL, currency_symbol TEXT NOT NULL, currency_code TEXT NOT NULL);
        CREATE TABLE users (
            id INTEGER PRIMARY KEY, user_name TEXT NOT NULL UNIQUE COLLATE NOCASE,
            password_hash BLOB NOT NULL, password_salt BLOB NOT NULL, password_iterations INTEGER NOT NULL,
            level INTEGER NOT NULL, culture TEXT NOT NULL, email TEXT NOT NULL, note TEXT NOT NULL);
        CREATE TABLE user_malls (
            user_id INTEGER NOT NULL REFERENCES users(id), mall_id INTEGER NOT NULL REFERENCES malls(id),
            position INTEGER NOT NULL, PRIMARY KEY (user_id, mall_id));
        CREATE TABLE sessions (
            token_hash TEXT PRIMARY KEY, user_id INTEGER NOT NULL REFERENCES users(id),
            mall_id INTEGER NOT NULL REFERENCES malls(id), device_id TEXT NOT NULL,
            created_utc INTEGER NOT NULL, expires_utc INTEGER NOT NULL, ended_utc INTEGER);
        CREATE TABLE sectors (id INTEGER PRIMARY KEY, name TEXT NOT NULL);
        CREATE TABLE stores (
            id INTEGER PRIMARY KEY, mall_id INTEGER NOT NULL REFERENCES malls(id),
            sector_id INTEGER NOT NULL REFERENCES sectors(id), board_name TEXT NOT NULL);
        CREATE TABLE cities (id INTEGER PRIMARY KEY, name TEXT NOT NULL);
        CREATE TABLE counties (id INTEGER PRIMARY KEY, city_id INTEGER NOT NULL REFERENCES cities(id), name TEXT NOT NULL);
        CREATE TABLE districts (id INTEGER PRIMARY KEY, county_id INTEGER NOT NULL REFERENCES counties(id), name TEXT NOT NULL);
        CREATE TABLE members (
            id INTEGER PRIMARY KEY, mall_id INTEGER NOT NULL REFERENCES malls(id),
            gender INTEGER NOT NULL, birth_ts INTEGER NOT NULL, marital_status INTEGER NOT NULL,
            district_id INTEGER NOT NULL REFERENCES districts(id), value_level INTEGER NOT NULL,
            join_ts INTEGER NOT NULL);
        CREATE TABLE campaigns (
            id INTEGER PRIMARY KEY, mall_id INTEGER NOT NULL REFERENCES malls(id), name TEXT NOT NULL,
            type INTEGER NOT NULL, begin_ts INTEGER NOT NULL, end_ts INTEGER NOT NULL, is_active INTEGER NOT NULL,
            min_amount REAL NOT NULL);
        CREATE TABLE receipts (
            mall_id INTEGER NOT NULL, ts INTEGER NOT NULL, id INTEGER NOT NULL,
            member_id INTEGER NOT NULL, store_id INTEGER NOT NULL, amount REAL NOT NULL, recorded INTEGER NOT NULL,
            campaign_id INTEGER,
            sector_id INTEGER NOT NULL, gender INTEGER NOT NULL, birth_ts INTEGER NOT NULL, marital_status INTEGER NOT NULL,
            city_id INTEGER NOT NULL, county_id INTEGER NOT NULL, district_id INTEGER NOT NULL, value_level INTEGER NOT NULL,
            prev_member INTEGER NOT NULL, prev_store INTEGER NOT NULL, prev_sector INTEGER NOT NULL,
            prev_hour INTEGER NOT NULL, prev_weekday INTEGER NOT NULL, day_first INTEGER NOT NULL,
            PRIMARY KEY (mall_id, ts, id)) WITHOUT ROWID;
        CREATE TABLE coupons (
            id INTEGER PRIMARY KEY, mall_id INTEGER NOT NULL, campaign_id INTEGER NOT NULL, member_id INTEGER NOT NULL,
            receipt_id INTEGER NOT NULL, ts INTEGER NOT NULL, revoked INTEGER NOT NULL);
        CREATE TABLE gifts (
            id INTEGER PRIMARY KEY, campaign_id INTEGER NOT NULL REFERENCES campaigns(id), name TEXT NOT NULL,
            unlimited INTEGER NOT NULL, is_active INTEGER NOT NULL);
        CREATE TABLE stock_movements (
            id INTEGER PRIMARY KEY, gift_id INTEGER NOT NULL REFERENCES gifts(id), count INTEGER NOT NULL,
            ts INTEGER NOT NULL, user_id INTEGER);
        CREATE TABLE gift_issues (
            id INTEGER PRIMARY KEY, gift_id INTEGER NOT NULL REFERENCES gifts(id), member_id INTEGER NOT NULL,
            ts INTEGER NOT NULL);
        CREATE TABLE quota_gifts (
            id INTEGER PRIMARY KEY, gift_id INTEGER NOT NULL REFERENCES gifts(id), name TEXT NOT NULL,
            period INTEGER NOT NULL, scope INTEGER NOT NULL, quota INTEGER NOT NULL,
            start_ts INTEGER NOT NULL, end_ts INTEGER NOT NULL, member_filter_id TEXT NOT NULL,
            created_by TEXT NOT NULL, created_ts INTEGER NOT NULL, updated_by TEXT NOT NULL, updated_ts INTEGER NOT NULL,
            version INTEGER NOT NULL DEFAULT 1);
        CREATE TABLE write_keys (
            user_id INTEGER NOT NULL REFERENCES users(id), idempotency_key TEXT NOT NULL, fingerprint TEXT NOT NULL,
            status INTEGER NOT NULL, content_type TEXT NOT NULL, body TEXT NOT NULL, created_utc INTEGER NOT NULL,
            PRIMARY KEY (user_id, idempotency_key));
        CREATE INDEX ix_write_keys_age ON write_keys (created_utc);
        CREATE TABLE write_history (
            id INTEGER PRIMARY KEY, mall_id INTEGER NOT NULL REFERENCES malls(id), gift_id INTEGER NOT NULL REFERENCES gifts(id),
            quota_id INTEGER, kind TEXT NOT NULL, before_value TEXT NOT NULL, after_value TEXT NOT NULL,
            user_name TEXT NOT NULL, ts INTEGER NOT NULL, idempotency_key TEXT);
        CREATE INDEX ix_write_history_gift ON write_history (gift_id, id);
        CREATE TABLE mail_orders (
            id INTEGER PRIMARY KEY, mall_id INTEGER NOT NULL, user_id INTEGER NOT NULL, kind TEXT NOT NULL,
            recipients TEXT NOT NULL, parameters TEXT NOT NULL, created_utc INTEGER NOT NULL,
            status TEXT NOT NULL, file_name TEXT);
        CREATE TABLE sign_in_failures (id INTEGER PRIMARY KEY, subject TEXT NOT NULL, failed_utc INTEGER NOT NULL);
        """;

    // Receipts are clustered by (mall, time): every report reads one mall over a time range, so the table
    // itself serves the range scans. A receipt also carries the fixed facts of its store and member, and the
    // time of the member's previous recorded receipt overall and within its store, sector, hour and weekday,
    // so that "distinct shoppers" becomes a sum over one scan (see Definitions).
    public const string Indexes = """
        CREATE INDEX ix_receipts_member ON receipts (mall_id, recorded, member_id, ts, amount, day_first);
        CREATE INDEX ix_receipts_campaign ON receipts (campaign_id, ts) WHERE campaign_id IS NOT NULL;
        CREATE INDEX ix_members_join ON members (mall_id, join_ts);
        CREATE INDEX ix_coupons_range ON coupons (mall_id, ts);
        CREATE INDEX ix_coupons_campaign ON coupons (campaign_id, ts);
        CREATE INDEX ix_gift_issues ON gift_issues (gift_id, ts);
        CREATE INDEX ix_stock_gift ON stock_movements (gift_id);
        CREATE INDEX ix_quota_gift ON quota_gifts (gift_id);
        CREATE INDEX ix_sessions_user ON sessions (user_id, device_id);
        CREATE INDEX ix_sign_in_failures ON sign_in_failures (subject, failed_utc);
        CREATE INDEX ix_sign_in_failures_age ON sign_in_failures (failed_utc);
        CREATE INDEX ix_mail_orders_user ON mail_orders (user_id, created_utc);
        CREATE INDEX ix_gifts_campaign ON gifts (campaign_id);
        ANALYZE;
        """;
}
