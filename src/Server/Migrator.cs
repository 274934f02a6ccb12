/*
 * Brings the database schema up to date from SQL scripts embedded in this assembly. ApplyAsync
 * works on one connection and in one transaction: it takes a lock, reads the names recorded in
 * schema_migrations, then runs and records each script not among them. An exception before the
 * commit rolls back the whole batch, so a script must not commit by itself.
 */
using System.Reflection;
using Npgsql;

namespace Nightcell.Server;

/// <summary>Applies the SQL files under Migrations/ in name order, each once, at start.</summary>
public static class Migrator
{
    // any fixed number: two servers starting together take turns
    private const long LockKey = 0x4e43_4d49_4752;

    public static async Task<int> ApplyAsync(NpgsqlDataSource db, CancellationToken ct = default)
    {
        var asm = typeof(Migrator).Assembly;
        // Ordinal order compares characters, not numbers: "10.sql" runs before "2.sql", so
        // numbered names need leading zeros.
        var names = asm.GetManifestResourceNames().Where(n => n.StartsWith("Migrations/", StringComparison.Ordinal) && n.EndsWith(".sql", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal).ToList();
        await using var conn = await db.OpenConnectionAsync(ct);
        await using var tx = await conn.BeginTransactionAsync(ct);
        // Must come before the names are read: a second server waits here until the first one's
        // transaction ends, then finds its rows and skips those scripts.
        await Exec(conn, tx, $"select pg_advisory_xact_lock({LockKey})", ct);
        await Exec(conn, tx, "create table if not exists schema_migrations (name text primary key, applied timestamptz not null default now())", ct);
        var done = new HashSet<string>(StringComparer.Ordinal);
        await using (var cmd = new NpgsqlCommand("select name from schema_migrations", conn, tx))
        await using (var r = await cmd.ExecuteReaderAsync(ct))
            while (await r.ReadAsync(ct)) done.Add(r.GetString(0));
        int applied = 0;
        foreach (var name in names)
        {
            // The name without its prefix is the recorded key, so a renamed script counts as new
            // and runs again.
            var file = name["Migrations/".Length..];
            if (done.Contains(file)) continue;
            using var stream = asm.GetManifestResourceStream(name)!;
            using var reader = new StreamReader(stream);
            await Exec(conn, tx, await reader.ReadToEndAsync(ct), ct);
            await using var mark = new NpgsqlCommand("insert into schema_migrations (name) values ($1)", conn, tx) { Parameters = { new() { Value = file } } };
            await mark.ExecuteNonQueryAsync(ct);
            applied++;
        }
        await tx.CommitAsync(ct);
        return applied;
    }

    private static async Task Exec(NpgsqlConnection conn, NpgsqlTransaction tx, string sql, CancellationToken ct)
    {
        await using var cmd = new NpgsqlCommand(sql, conn, tx);
        await cmd.ExecuteNonQueryAsync(ct);
    }
}
