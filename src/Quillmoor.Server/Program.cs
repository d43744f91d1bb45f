/*
 * Runs the game server until shutdown or, with --delete-account, removes one account straight from
 * the store without starting the web server. Exit code 0 means done, 1 unusable settings or
 * another invalid operation, 2 a malformed account id.
 */
using Quillmoor.Contracts;
using Quillmoor.Server;

// dotnet run --project src/Quillmoor.Server                      serve (loopback by default)
// dotnet run --project src/Quillmoor.Server -- --delete-account ID   remove one player's data, then exit
try
{
    if (args.Length >= 2 && args[0] == "--delete-account")
    {
        var id = args[1];
        if (!CloudContract.IsAccountId(id))
        {
            Console.Error.WriteLine("An account id is 16 characters of A-Z and 0-9.");
            return 2;
        }
        // Same sources and order as the server, so the deletion reaches the same database.
        // Switches after the id still count, e.g. "--delete-account ID
        // --Quillmoor:Storage=Postgres".
        var configuration = new ConfigurationBuilder()
            .SetBasePath(AppContext.BaseDirectory)
            .AddJsonFile("appsettings.json", optional: true)
            .AddEnvironmentVariables()
            .AddCommandLine(args.Skip(2).ToArray())
            .Build();
        await using var store = GameServer.CreateStore(GameServer.ReadSettings(configuration));
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        await store.InitializeAsync(timeout.Token);
        Console.WriteLine($"Removed {await store.DeleteAccountAsync(id, timeout.Token)} rows of account {id}.");
        return 0;
    }

    await using var server = await GameServer.StartAsync(args);
    await server.App.WaitForShutdownAsync();
    return 0;
}
catch (InvalidOperationException e)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}
