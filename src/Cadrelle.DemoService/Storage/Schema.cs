namespace Cadrelle.DemoService.Storage;

/// <summary>The tables of the demo database. Indexes come after the bulk insert (see <see cref="Indexes"/>).</summary>
internal static class Schema
{
    public const int Version = 2;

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
            token TEXT PRIMARY KEY, user_id INTEGER NOT NULL REFERENCES users(id),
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
            created_by TEXT NOT NULL, created_ts INTEGER NOT NULL, updated_by TEXT NOT NULL, updated_ts INTEGER NOT NULL);
        CREATE TABLE mail_orders (
            id INTEGER PRIMARY KEY, mall_id INTEGER NOT NULL, user_id INTEGER NOT NULL, kind TEXT NOT NULL,
            recipients TEXT NOT NULL, parameters TEXT NOT NULL, created_utc INTEGER NOT NULL,
            status TEXT NOT NULL, file_name TEXT);
        """;

    // Receipts are clustered by (mall, time): every report reads one mall over a time range, so the table
    // itself serves the range scans. A receipt also carries the fixed facts of its store and member, and the
    // time of the member's previous recorded receipt overall and within its store, sector, hour and weekday,
    // so that "distinct shoppers" becomes a sum over one scan (see Definitions). The statistics for the
    // planner are taken from a sample of each index (analysis_limit), so building them stays quick at any scale.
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
        CREATE INDEX ix_gifts_campaign ON gifts (campaign_id);
        PRAGMA analysis_limit = 2000;
        ANALYZE;
        """;

    /// <summary>Raised when the day aggregates change shape; a database with another value builds them again at start.</summary>
    public const int AggregatesVersion = 3;

    // Day aggregates, kept beside the receipts as receipts are written (see Storage/Aggregates). Their days and
    // stamps count from the frame in meta 'aggregate_shift', so moving the data forward never rewrites them.
    // - day_totals: running totals per kind and group through the end of each day on which the group had
    //   receipts: spending in cents, recorded receipts, visits (a member's day with receipts in the group),
    //   first visits (the member's first ever in the group) and open links (visits followed by a later one
    //   in the group, less returning visits: the members between two visits after that day).
    // - visit_links: one row per returning visit of a keyed kind, with the stamp of the visit before it.
    // - member_days: one row per member and day with recorded receipts, with the stamp of the member's receipt
    //   before it, the days of the visits 1, 3, 7 and 15 visits either side, and the member's spending before it.
    public const string AggregateTables = """
        CREATE TABLE day_totals (
            mall_id INTEGER NOT NULL, kind INTEGER NOT NULL, group_key INTEGER NOT NULL, day INTEGER NOT NULL,
            cents INTEGER NOT NULL, receipts INTEGER NOT NULL, visits INTEGER NOT NULL, firsts INTEGER NOT NULL,
            open_links INTEGER NOT NULL,
            PRIMARY KEY (mall_id, kind, group_key, day)) WITHOUT ROWID;
        CREATE TABLE total_keys (
            mall_id INTEGER NOT NULL, kind INTEGER NOT NULL, group_key INTEGER NOT NULL,
            PRIMARY KEY (mall_id, kind, group_key)) WITHOUT ROWID;
        CREATE TABLE visit_links (
            mall_id INTEGER NOT NULL, kind INTEGER NOT NULL, day INTEGER NOT NULL, prev_ts INTEGER NOT NULL,
            member_id INTEGER NOT NULL, group_key INTEGER NOT NULL,
            PRIMARY KEY (mall_id, kind, day, prev_ts, member_id, group_key)) WITHOUT ROWID;
        CREATE TABLE member_days (
            mall_id INTEGER NOT NULL, day INTEGER NOT NULL, prev_ts INTEGER NOT NULL, member_id INTEGER NOT NULL,
            next_day INTEGER NOT NULL, back3 INTEGER NOT NULL, back7 INTEGER NOT NULL, back15 INTEGER NOT NULL,
            fwd3 INTEGER NOT NULL, fwd7 INTEGER NOT NULL, fwd15 INTEGER NOT NULL,
            cents INTEGER NOT NULL, receipts INTEGER NOT NULL, cum_cents INTEGER NOT NULL, cum_receipts INTEGER NOT NULL,
            gender INTEGER NOT NULL, marital_status INTEGER NOT NULL, value_level INTEGER NOT NULL,
            district_id INTEGER NOT NULL, birth_ts INTEGER NOT NULL,
            PRIMARY KEY (mall_id, day, prev_ts, member_id)) WITHOUT ROWID;
        CREATE TABLE coupon_days (
            mall_id INTEGER NOT NULL, campaign_id INTEGER NOT NULL, day INTEGER NOT NULL,
            given INTEGER NOT NULL, revoked INTEGER NOT NULL,
            PRIMARY KEY (mall_id, campaign_id, day)) WITHOUT ROWID;
        CREATE TABLE join_days (
            mall_id INTEGER NOT NULL, day INTEGER NOT NULL, joined INTEGER NOT NULL,
            PRIMARY KEY (mall_id, day)) WITHOUT ROWID;
        """;

    public static readonly string[] AggregateTableNames = ["day_totals", "total_keys", "visit_links", "member_days", "coupon_days", "join_days"];

    // A member's last visit of a range is found by the day of the next one; the members born in part of a year
    // (where an age band starts) by their birth.
    public const string AggregateIndexes = """
        CREATE INDEX ix_member_days_next ON member_days (mall_id, day, next_day, back3, back7, back15, cum_cents, cum_receipts, cents, receipts);
        CREATE INDEX IF NOT EXISTS ix_members_birth ON members (mall_id, birth_ts);
        PRAGMA analysis_limit = 2000;
        ANALYZE member_days; ANALYZE visit_links; ANALYZE day_totals; ANALYZE members;
        """;
}
