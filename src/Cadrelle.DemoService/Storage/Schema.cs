namespace Cadrelle.DemoService.Storage;

/// <summary>
/// The tables of the demo database, one definition for both engines (see <see cref="SqlDialect.Schema"/> for
/// the placeholders). Column types use the words both read alike: BIGINT for ids and stamps, INTEGER for small
/// numbers and 0/1 flags, DOUBLE PRECISION for amounts. Indexes come after the bulk insert (see <see cref="Indexes"/>).
/// </summary>
internal static class Schema
{
    public const int Version = 6;

    // Sessions are found by a hash of their token, so the file holds no token that would open a mall.
    // Mail orders keep the report's own parameters, never the query they came with (it names a password
    // at sign-in and could carry anything), and the node that took them, which alone may settle them.
    // Failed sign-ins are rows, one per subject (a user name or a client address), counted over a sliding
    // window; every node on one database sees the same counts.
    // Mall codes and user names compare without regard to case (NOCASE: on PostgreSQL a collation of that
    // name that ignores case, made before the tables).

    public const string Tables = """
        CREATE TABLE meta (key TEXT PRIMARY KEY, value TEXT NOT NULL);
        CREATE TABLE malls (
            id {id}, code TEXT COLLATE NOCASE NOT NULL UNIQUE, name TEXT NOT NULL,
            city_id BIGINT NOT NULL, currency_symbol TEXT NOT NULL, currency_code TEXT NOT NULL);
        CREATE TABLE users (
            id {id}, user_name TEXT COLLATE NOCASE NOT NULL UNIQUE,
            password_hash {bytes} NOT NULL, password_salt {bytes} NOT NULL, password_iterations INTEGER NOT NULL,
            level INTEGER NOT NULL, culture TEXT NOT NULL, email TEXT NOT NULL, note TEXT NOT NULL);
        CREATE TABLE user_malls (
            user_id BIGINT NOT NULL REFERENCES users(id), mall_id BIGINT NOT NULL REFERENCES malls(id),
            position INTEGER NOT NULL, PRIMARY KEY (user_id, mall_id));
        CREATE TABLE sessions (
            token_hash TEXT PRIMARY KEY, user_id BIGINT NOT NULL REFERENCES users(id),
            mall_id BIGINT NOT NULL REFERENCES malls(id), device_id TEXT NOT NULL,
            created_utc BIGINT NOT NULL, expires_utc BIGINT NOT NULL, ended_utc BIGINT);
        CREATE TABLE sectors (id {id}, name TEXT NOT NULL);
        CREATE TABLE stores (
            id {id}, mall_id BIGINT NOT NULL REFERENCES malls(id),
            sector_id BIGINT NOT NULL REFERENCES sectors(id), board_name TEXT NOT NULL);
        CREATE TABLE cities (id {id}, name TEXT NOT NULL);
        CREATE TABLE counties (id {id}, city_id BIGINT NOT NULL REFERENCES cities(id), name TEXT NOT NULL);
        CREATE TABLE districts (id {id}, county_id BIGINT NOT NULL REFERENCES counties(id), name TEXT NOT NULL);
        CREATE TABLE members (
            id {id}, mall_id BIGINT NOT NULL REFERENCES malls(id),
            gender INTEGER NOT NULL, birth_ts BIGINT NOT NULL, marital_status INTEGER NOT NULL,
            district_id BIGINT NOT NULL REFERENCES districts(id), value_level INTEGER NOT NULL,
            join_ts BIGINT NOT NULL);
        CREATE TABLE campaigns (
            id {id}, mall_id BIGINT NOT NULL REFERENCES malls(id), name TEXT NOT NULL,
            type INTEGER NOT NULL, begin_ts BIGINT NOT NULL, end_ts BIGINT NOT NULL, is_active INTEGER NOT NULL,
            min_amount DOUBLE PRECISION NOT NULL);
        CREATE TABLE receipts (
            mall_id BIGINT NOT NULL, ts BIGINT NOT NULL, id BIGINT NOT NULL,
            member_id BIGINT NOT NULL, store_id BIGINT NOT NULL, amount DOUBLE PRECISION NOT NULL, recorded INTEGER NOT NULL,
            campaign_id BIGINT,
            sector_id BIGINT NOT NULL, gender INTEGER NOT NULL, birth_ts BIGINT NOT NULL, marital_status INTEGER NOT NULL,
            city_id BIGINT NOT NULL, county_id BIGINT NOT NULL, district_id BIGINT NOT NULL, value_level INTEGER NOT NULL,
            prev_member BIGINT NOT NULL, prev_store BIGINT NOT NULL, prev_sector BIGINT NOT NULL,
            prev_hour BIGINT NOT NULL, prev_weekday BIGINT NOT NULL, day_first INTEGER NOT NULL,
            PRIMARY KEY (mall_id, ts, id)){clustered};
        CREATE TABLE coupons (
            id {id}, mall_id BIGINT NOT NULL, campaign_id BIGINT NOT NULL, member_id BIGINT NOT NULL,
            receipt_id BIGINT NOT NULL, ts BIGINT NOT NULL, revoked INTEGER NOT NULL);
        CREATE TABLE gifts (
            id {id}, campaign_id BIGINT NOT NULL REFERENCES campaigns(id), name TEXT NOT NULL,
            unlimited INTEGER NOT NULL, is_active INTEGER NOT NULL);
        CREATE TABLE stock_movements (
            id {id}, gift_id BIGINT NOT NULL REFERENCES gifts(id), count INTEGER NOT NULL,
            ts BIGINT NOT NULL, user_id BIGINT);
        CREATE TABLE gift_issues (
            id {id}, gift_id BIGINT NOT NULL REFERENCES gifts(id), member_id BIGINT NOT NULL,
            ts BIGINT NOT NULL);
        CREATE TABLE quota_gifts (
            id {id}, gift_id BIGINT NOT NULL REFERENCES gifts(id), name TEXT NOT NULL,
            period INTEGER NOT NULL, scope INTEGER NOT NULL, quota INTEGER NOT NULL,
            start_ts BIGINT NOT NULL, end_ts BIGINT NOT NULL, member_filter_id TEXT NOT NULL,
            created_by TEXT NOT NULL, created_ts BIGINT NOT NULL, updated_by TEXT NOT NULL, updated_ts BIGINT NOT NULL,
            version INTEGER NOT NULL DEFAULT 1);
        CREATE TABLE write_keys (
            user_id BIGINT NOT NULL REFERENCES users(id), idempotency_key TEXT NOT NULL, fingerprint TEXT NOT NULL,
            status INTEGER NOT NULL, content_type TEXT NOT NULL, body TEXT NOT NULL, created_utc BIGINT NOT NULL,
            etag TEXT NOT NULL DEFAULT '', PRIMARY KEY (user_id, idempotency_key));
        CREATE INDEX ix_write_keys_age ON write_keys (created_utc);
        CREATE TABLE write_history (
            id {id}, mall_id BIGINT NOT NULL REFERENCES malls(id), gift_id BIGINT NOT NULL REFERENCES gifts(id),
            quota_id BIGINT, kind TEXT NOT NULL, before_value TEXT NOT NULL, after_value TEXT NOT NULL,
            user_name TEXT NOT NULL, ts BIGINT NOT NULL, idempotency_key TEXT);
        CREATE INDEX ix_write_history_gift ON write_history (gift_id, id);
        CREATE TABLE mail_orders (
            id {id}, mall_id BIGINT NOT NULL, user_id BIGINT NOT NULL, kind TEXT NOT NULL,
            recipients TEXT NOT NULL, parameters TEXT NOT NULL, created_utc BIGINT NOT NULL,
            status TEXT NOT NULL, file_name TEXT, node_id TEXT NOT NULL DEFAULT '');
        CREATE TABLE sign_in_failures (id {id}, subject TEXT NOT NULL, failed_utc BIGINT NOT NULL);
        """;

    /// <summary>Every table above, parents before the tables that refer to them.</summary>
    public static readonly string[] TableNames =
    [
        "meta", "malls", "users", "user_malls", "sessions", "sectors", "stores", "cities", "counties", "districts", "members",
        "campaigns", "receipts", "coupons", "gifts", "stock_movements", "gift_issues", "quota_gifts", "write_keys",
        "write_history", "mail_orders", "sign_in_failures",
    ];

    /// <summary>
    /// How a database of an older version becomes the current one: the statements that lead from version
    /// N to N + 1, run in one transaction with the version's new number. A version older than the first
    /// step is seeded afresh.
    /// </summary>
    public static readonly IReadOnlyDictionary<int, string> Upgrades = new Dictionary<int, string>
    {
        [4] = "ALTER TABLE mail_orders ADD COLUMN node_id TEXT NOT NULL DEFAULT ''",
        [5] = "ALTER TABLE write_keys ADD COLUMN etag TEXT NOT NULL DEFAULT ''",
    };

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
            mall_id BIGINT NOT NULL, kind INTEGER NOT NULL, group_key BIGINT NOT NULL, day BIGINT NOT NULL,
            cents BIGINT NOT NULL, receipts BIGINT NOT NULL, visits BIGINT NOT NULL, firsts BIGINT NOT NULL,
            open_links BIGINT NOT NULL,
            PRIMARY KEY (mall_id, kind, group_key, day)){clustered};
        CREATE TABLE total_keys (
            mall_id BIGINT NOT NULL, kind INTEGER NOT NULL, group_key BIGINT NOT NULL,
            PRIMARY KEY (mall_id, kind, group_key)){clustered};
        CREATE TABLE visit_links (
            mall_id BIGINT NOT NULL, kind INTEGER NOT NULL, day BIGINT NOT NULL, prev_ts BIGINT NOT NULL,
            member_id BIGINT NOT NULL, group_key BIGINT NOT NULL,
            PRIMARY KEY (mall_id, kind, day, prev_ts, member_id, group_key)){clustered};
        CREATE TABLE member_days (
            mall_id BIGINT NOT NULL, day BIGINT NOT NULL, prev_ts BIGINT NOT NULL, member_id BIGINT NOT NULL,
            next_day BIGINT NOT NULL, back3 BIGINT NOT NULL, back7 BIGINT NOT NULL, back15 BIGINT NOT NULL,
            fwd3 BIGINT NOT NULL, fwd7 BIGINT NOT NULL, fwd15 BIGINT NOT NULL,
            cents BIGINT NOT NULL, receipts BIGINT NOT NULL, cum_cents BIGINT NOT NULL, cum_receipts BIGINT NOT NULL,
            gender INTEGER NOT NULL, marital_status INTEGER NOT NULL, value_level INTEGER NOT NULL,
            district_id BIGINT NOT NULL, birth_ts BIGINT NOT NULL,
            PRIMARY KEY (mall_id, day, prev_ts, member_id)){clustered};
        CREATE TABLE coupon_days (
            mall_id BIGINT NOT NULL, campaign_id BIGINT NOT NULL, day BIGINT NOT NULL,
            given BIGINT NOT NULL, revoked BIGINT NOT NULL,
            PRIMARY KEY (mall_id, campaign_id, day)){clustered};
        CREATE TABLE join_days (
            mall_id BIGINT NOT NULL, day BIGINT NOT NULL, joined BIGINT NOT NULL,
            PRIMARY KEY (mall_id, day)){clustered};
        """;

    public static readonly string[] AggregateTableNames = ["day_totals", "total_keys", "visit_links", "member_days", "coupon_days", "join_days"];

    // A member's last visit of a range is found by the day of the next one; the members born in part of a year
    // (where an age band starts) by their birth.
    public const string AggregateIndexes = """
        CREATE INDEX ix_member_days_next ON member_days (mall_id, day, next_day, back3, back7, back15, cum_cents, cum_receipts, cents, receipts);
        CREATE INDEX IF NOT EXISTS ix_members_birth ON members (mall_id, birth_ts);
        """;
}
