/*
 * Gives the PostgreSQL tests a connection string, or a reason to skip them. Start either takes the
 * server named by the environment variable or finds the installed tools, creates a cluster and
 * starts it, then proves the result with a real connection. Any failure on the way becomes
 * SkipReason instead of an exception. Dispose hands the stopping and deleting to a separate shell
 * process, and RemoveStale clears what earlier runs left.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Quillmoor.Server.Tests.Support;

/// <summary>
/// A throw-away PostgreSQL cluster in a temp folder on a free loopback port, started once per test run and
/// stopped at exit. QUILLMOOR_TEST_POSTGRES (a connection string) uses a running server instead.
/// Where neither works, <see cref="SkipReason"/> says why and the PostgreSQL tests are skipped.
/// </summary>
public sealed class PrivatePostgres : IDisposable
{
    /// <summary>
    /// The first test attribute or test to ask starts the cluster, and threads that ask meanwhile
    /// wait for the same instance.
    /// </summary>
    public static readonly Lazy<PrivatePostgres> Shared = new(() => Start(), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>
    /// Set only for a cluster started here, so it also marks that there is something to stop. It
    /// stays null for a server given by the environment variable.
    /// </summary>
    private string? _folder;
    private string? _pgCtl;
    private bool _asPostgresUser;

    private PrivatePostgres() { }

    public string? ConnectionString { get; private set; }
    public string? SkipReason { get; private set; }
    public bool Available => ConnectionString != null;

    public static PrivatePostgres Start()
    {
        var pg = new PrivatePostgres();
        try
        {
            var given = Environment.GetEnvironmentVariable("QUILLMOOR_TEST_POSTGRES");
            // Thrown into the catch below, so switching off takes the same path as a failed start
            // and ends as a skip reason.
            if (given == "off") throw new InvalidOperationException("QUILLMOOR_TEST_POSTGRES=off");
            if (!string.IsNullOrWhiteSpace(given)) pg.ConnectionString = given;
            else pg.StartCluster();
            // Started is not enough: it must answer.
            using var connection = new Npgsql.NpgsqlConnection(pg.ConnectionString);
            connection.Open();
        }
        catch (Exception e)
        {
            pg.SkipReason = "PostgreSQL tests skipped: no PostgreSQL could be started here (" + e.Message + ")";
            // A start can fail after the folder or even the server exists, so whatever was made is
            // cleaned up here.
            pg.Dispose();
            // Available depends on this being null. It may already be set when the server was
            // started or given but did not answer.
            pg.ConnectionString = null;
            Console.Error.WriteLine(pg.SkipReason);
        }
        if (pg.Available) AppDomain.CurrentDomain.ProcessExit += (_, _) => pg.Dispose();
        return pg;
    }

    private void StartCluster()
    {
        var bin = FindBin() ?? throw new InvalidOperationException("initdb and pg_ctl were not found under /usr/lib/postgresql");
        _pgCtl = Path.Combine(bin, "pg_ctl");
        // PostgreSQL refuses to run as root, so in that case the tools run as the postgres user.
        _asPostgresUser = Environment.UserName == "root";
        RemoveStale();
        _folder = Directory.CreateTempSubdirectory(Prefix).FullName;
        // The folder was created by root, so postgres must own it before initdb can write there.
        // The chown itself still needs root.
        if (_asPostgresUser) Run("chown", ["postgres:postgres", _folder], asPostgres: false);
        var data = Path.Combine(_folder, "data");
        // Trust authentication goes with the connection string below, which has no password.
        // Skipping the sync saves time, as the data need not survive a crash.
        Run(Path.Combine(bin, "initdb"), ["-D", data, "-A", "trust", "-U", "postgres", "-E", "UTF8", "--no-sync"], _asPostgresUser);
        int port = FreePort();
        // With -w, pg_ctl returns only once the server is ready, or fails after 30 seconds. The
        // socket goes into the private folder instead of a system directory, and 200 connections
        // leave room above the pool's 100.
        Run(_pgCtl, ["-D", data, "-l", Path.Combine(_folder, "log"), "-w", "-t", "30",
            "-o", $"-c listen_addresses=127.0.0.1 -p {port} -k {_folder} -c fsync=off -c max_connections=200", "start"], _asPostgresUser);
        ConnectionString = $"Host=127.0.0.1;Port={port};Username=postgres;Database=postgres;Pooling=true;Maximum Pool Size=100";
    }

    private const string Prefix = "quillmoor-pg-";

    /// <summary>Clusters of earlier runs that are no longer running (a test host may end before its clean-up finishes).</summary>
    private static void RemoveStale()
    {
        foreach (var folder in Directory.GetDirectories(Path.GetTempPath(), Prefix + "*"))
        {
            // The server keeps this file while it runs, so a cluster of another test run going on
            // now is left alone.
            if (File.Exists(Path.Combine(folder, "data", "postmaster.pid"))) continue;
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static string? FindBin()
    {
        if (!Directory.Exists("/usr/lib/postgresql")) return null;
        return Directory.GetDirectories("/usr/lib/postgresql")
            .Select(v => Path.Combine(v, "bin"))
            .Where(b => File.Exists(Path.Combine(b, "initdb")) && File.Exists(Path.Combine(b, "pg_ctl")))
            .OrderByDescending(b => b, StringComparer.Ordinal)
            .FirstOrDefault();
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose a free port. The listener must stop before PostgreSQL can
        // bind the same number.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private static void Run(string program, string[] arguments, bool asPostgres)
    {
        var info = asPostgres ? new ProcessStartInfo("runuser") : new ProcessStartInfo(program);
        // The command becomes "runuser -u postgres -- program ...", where the double dash keeps
        // the program's own options from being read by runuser.
        if (asPostgres) { info.ArgumentList.Add("-u"); info.ArgumentList.Add("postgres"); info.ArgumentList.Add("--"); info.ArgumentList.Add(program); }
        foreach (var a in arguments) info.ArgumentList.Add(a);
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        // The current directory may be closed to the postgres user, while /tmp is open to all.
        info.WorkingDirectory = "/tmp";
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"{program} did not start");
        // Both streams are read while the program runs; otherwise a full pipe would block it and
        // the wait would time out.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        // One minute is longer than the 30 seconds pg_ctl may wait, so its own error normally
        // arrives first.
        if (!process.WaitForExit(60_000))
        {
            process.Kill(entireProcessTree: true);
            throw new InvalidOperationException($"{Path.GetFileName(program)} did not finish within a minute");
        }
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{Path.GetFileName(program)} failed: {error.Result.Trim()} {output.Result.Trim()}".Trim());
    }

    /// <summary>
    /// Stops the cluster and removes its folder. A test host is killed soon after it starts exiting, so the
    /// work goes to a detached shell that outlives it; a folder left behind anyway is removed by the next run.
    /// </summary>
    public void Dispose()
    {
        if (_folder is null) return;
        var folder = _folder;
        // Cleared before the work starts, so a second call, such as the one at process exit, does
        // nothing.
        _folder = null;
        try
        {
            var data = Path.Combine(folder, "data");
            var stop = $"'{_pgCtl}' -D '{data}' -m fast -w -t 20 stop >/dev/null 2>&1";
            if (_asPostgresUser) stop = "runuser -u postgres -- " + stop;
            var info = new ProcessStartInfo("setsid") { UseShellExecute = false, RedirectStandardOutput = false };
            info.ArgumentList.Add("/bin/sh");
            info.ArgumentList.Add("-c");
            // The semicolon runs the removal even when the stop command fails, for instance
            // because the server never started.
            info.ArgumentList.Add($"{stop}; rm -rf '{folder}'");
            // Disposes only the handle; the shell itself keeps running.
            Process.Start(info)?.Dispose();
        }
        catch (Exception e) { Console.Error.WriteLine("Stopping the test PostgreSQL failed: " + e.Message); }
    }
}
