/*
 * Defines the database's tables and indexes as SQL texts, with the number of the shape they
 * describe. SchemaUpgrades.RunAsync reads the highest number in schema_version, so that table must
 * be created before it runs. It throws when that number is above Version, returns when they are
 * equal, and otherwise upgrades and stores Version; an empty database reads as 0, finds no records
 * to move and ends at 1. CREATE ... IF NOT EXISTS leaves an existing table as it is, so a column
 * added only here does not reach a database that already has the table: that takes a higher
 * Version and a step in SchemaUpgrades.
 */
namespace Vorn.LocalBackend.Storage;

/// <summary>
/// The tables, in SQL that SQLite and PostgreSQL both accept: text, whole numbers, times as Unix milliseconds, flags
/// as 0 or 1, records in the system's JSON form where the service reads and writes them whole.
/// </summary>
public static class Schema
{
    /// <summary>The shape these statements and <see cref="SchemaUpgrades"/> bring a database to.</summary>
    public const int Version = 1;

    /// <summary>
    /// An index must come after its table; no table references another, so deleting a user's row
    /// leaves that user's rows elsewhere. The stores lean on these keys: UNIQUE on nickname_key
    /// refuses a shared nickname yet allows many NULLs, a mail id is unique across all mailboxes,
    /// match_results needs its primary key as the target of ON CONFLICT, and coupon_uses holds one
    /// row per code and user. Times are BIGINT because a value such as 1,700,000,000,000
    /// milliseconds exceeds PostgreSQL's 32-bit INTEGER, which ends at 2,147,483,647. The mails
    /// index matches listing one user's mails by created_at.
    /// </summary>
    public static readonly IReadOnlyList<string> Statements =
    [
        """
        CREATE TABLE IF NOT EXISTS users (
            id TEXT PRIMARY KEY,
            nickname_key TEXT NULL UNIQUE,
            banned INTEGER NOT NULL DEFAULT 0,
            session_id TEXT NULL,
            version BIGINT NOT NULL,
            document TEXT NOT NULL,
            created_at BIGINT NOT NULL,
            last_seen_at BIGINT NOT NULL
        )
        """,
        """
        CREATE TABLE IF NOT EXISTS credentials (
            platform TEXT NOT NULL,
            username TEXT NOT NULL,
            user_id TEXT NOT NULL,
            secret_hash TEXT NULL,
            PRIMARY KEY (platform, username)
        )
        """,
        "CREATE INDEX IF NOT EXISTS credentials_by_user ON credentials (user_id)",
        """
        CREATE TABLE IF NOT EXISTS access_tokens (
            token_hash TEXT PRIMARY KEY,
            user_id TEXT NOT NULL,
            expires_at BIGINT NOT NULL
        )
        """,
        "CREATE INDEX IF NOT EXISTS access_tokens_by_expiry ON access_tokens (expires_at)",
        """
        CREATE TABLE IF NOT EXISTS mails (
            id TEXT PRIMARY KEY,
            user_id TEXT NOT NULL,
            created_at BIGINT NOT NULL,
            expires_at BIGINT NOT NULL,
            is_read INTEGER NOT NULL,
            received INTEGER NOT NULL,
            document TEXT NOT NULL
        )
        """,
        "CREATE INDEX IF NOT EXISTS mails_by_user ON mails (user_id, created_at)",
        """
        CREATE TABLE IF NOT EXISTS shops (
            user_id TEXT PRIMARY KEY,
            version BIGINT NOT NULL,
            document TEXT NOT NULL
        )
        """,
        """
        CREATE TABLE IF NOT EXISTS purchases (
            id TEXT PRIMARY KEY,
            user_id TEXT NOT NULL,
            category TEXT NOT NULL,
            slot_no INTEGER NOT NULL,
            item_key INTEGER NOT NULL,
            item_count INTEGER NOT NULL,
            money_type TEXT NULL,
            price INTEGER NOT NULL,
            bought_at BIGINT NOT NULL
        )
        """,
        """
        CREATE TABLE IF NOT EXISTS coupons (
            code TEXT PRIMARY KEY,
            expires_at BIGINT NULL,
            rewards TEXT NOT NULL
        )
        """,
        """
        CREATE TABLE IF NOT EXISTS coupon_uses (
            code TEXT NOT NULL,
            user_id TEXT NOT NULL,
            used_at BIGINT NOT NULL,
            PRIMARY KEY (code, user_id)
        )
        """,
        """
        CREATE TABLE IF NOT EXISTS match_results (
            game_session_id TEXT PRIMARY KEY,
            league_type TEXT NOT NULL,
            map_key INTEGER NOT NULL,
            outcome TEXT NOT NULL,
            created_at BIGINT NOT NULL,
            ended_at BIGINT NOT NULL,
            report TEXT NULL
        )
        """,
        """
        CREATE TABLE IF NOT EXISTS hosted_matches (
            game_session_id TEXT PRIMARY KEY,
            match_info TEXT NOT NULL,
            holds_players INTEGER NOT NULL,
            created_at BIGINT NOT NULL
        )
        """,
        """
        CREATE TABLE IF NOT EXISTS battle_logs (
            user_id TEXT NOT NULL,
            position BIGINT NOT NULL,
            document TEXT NOT NULL,
            PRIMARY KEY (user_id, position)
        )
        """,
        """
        CREATE TABLE IF NOT EXISTS schema_version (
            version INTEGER NOT NULL
        )
        """,
        """
        CREATE TABLE IF NOT EXISTS match_answers (
            game_session_id TEXT PRIMARY KEY,
            answer TEXT NOT NULL
        )
        """,
        """
        CREATE TABLE IF NOT EXISTS ad_doubles (
            user_id TEXT NOT NULL,
            ad_type INTEGER NOT NULL,
            rewards TEXT NOT NULL,
            PRIMARY KEY (user_id, ad_type)
        )
        """,
    ];
}
