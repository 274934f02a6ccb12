/*
 * Gives each NewDatabase caller a connection string to a newly created database on one PostgreSQL
 * server shared by the test process. The first call resolves the admin connection string through
 * Admin, from the environment or by running the cluster script, and later calls reuse it. Only a
 * cluster started here registers an exit handler to stop it, so a server named by the environment
 * is left running.
 */
using System.Diagnostics;
using Npgsql;

namespace Nightcell.Server.Tests;

/// <summary>
/// The PostgreSQL the tests use: the one CI started (NIGHTCELL_TEST_PG), else a throwaway cluster of
/// our own, started with the same script and removed at the end of the run.
/// </summary>
public static class PostgresCluster
{
    /// <summary>
    /// Lazy runs Start once even when test classes ask in parallel; it also keeps a thrown
    /// exception, so a failed start is rethrown to later callers, not retried.
    /// </summary>
    private static readonly Lazy<string> Admin = new(Start);
    private static string? _ownDir;

    /// <summary>A new, empty database of its own for one test class.</summary>
    public static string NewDatabase()
    {
        var name = "nightcell_" + Guid.NewGuid().ToString("N")[..12];
        using (var conn = new NpgsqlConnection(Admin.Value))
        {
            conn.Open();
            // A database name cannot be sent as a parameter; the prefix plus lower-case hex digits
            // needs no quoting.
            using var cmd = new NpgsqlCommand($"create database {name}", conn);
            cmd.ExecuteNonQuery();
        }
        return new NpgsqlConnectionStringBuilder(Admin.Value) { Database = name, MaxPoolSize = 100 }.ConnectionString;
    }

    private static string Start()
    {
        if (Environment.GetEnvironmentVariable("NIGHTCELL_TEST_PG") is { Length: > 0 } given) return given;
        var script = FindScript();
        var run = Process.Start(new ProcessStartInfo("bash", [script, "start"]) { RedirectStandardOutput = true, RedirectStandardError = true })!;
        var output = run.StandardOutput.ReadToEnd();
        var errors = run.StandardError.ReadToEnd();
        run.WaitForExit();
        if (run.ExitCode != 0) throw new InvalidOperationException($"could not start a PostgreSQL cluster for the tests: {errors.Trim()}");
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // The script's first non-blank line is the directory Stop passes back to it, the second
        // the connection string.
        _ownDir = lines[0];
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop(script);
        return lines[1];
    }

    private static void Stop(string script)
    {
        if (_ownDir is null) return;
        // Disposed connections stay open in the pool, so idle ones are closed before the server is
        // stopped.
        NpgsqlConnection.ClearAllPools();
        using var p = Process.Start(new ProcessStartInfo("bash", [script, "stop", _ownDir]) { RedirectStandardOutput = true, RedirectStandardError = true });
        p?.WaitForExit(10_000);
    }

    private static string FindScript()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, ".ci", "pg-cluster");
            if (File.Exists(path)) return path;
        }
        throw new InvalidOperationException("the cluster script .ci/pg-cluster was not found above the test folder");
    }
}
