/*
 * Assembles the web server and runs its life cycle. StartAsync calls Build, which reads and checks
 * the settings, registers the services and maps the routes; it then prepares the store, starts
 * listening and returns a GameServer around the running app. A request passes through LastResort
 * and the request timeouts before it reaches an endpoint. The service container holds the shared
 * state, the store included, so disposing the GameServer stops the app first and then releases
 * what the container created.
 */
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.Http.Timeouts;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Quillmoor.Server.Endpoints;
using Quillmoor.Server.Storage;

namespace Quillmoor.Server;

/// <summary>The game server: settings, storage and the endpoints under "/Quillmoor/", started and stopped as one.</summary>
public sealed class GameServer : IAsyncDisposable
{
    /// <summary>
    /// Private, so an instance comes only from StartAsync, which has prepared the storage and begun
    /// listening by the time it returns one.
    /// </summary>
    private GameServer(WebApplication app, ServerSettings settings)
    {
        App = app;
        Settings = settings;
    }

    public WebApplication App { get; }
    public ServerSettings Settings { get; }
    /// <summary>
    /// Resolved from the container as a singleton, so repeated reads give the same store. The
    /// container owns it; callers must not dispose it.
    /// </summary>
    public IGameStore Store => App.Services.GetRequiredService<IGameStore>();

    /// <summary>The first address it listens on, e.g. "http://127.0.0.1:5080" (no trailing slash).</summary>
    public string BaseAddress =>
        App.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.FirstOrDefault()?.TrimEnd('/') ?? Settings.Urls;

    /// <summary>Settings from appsettings.json, the environment, <paramref name="args"/>, then <paramref name="overrides"/> (tests).</summary>
    public static ServerSettings ReadSettings(IConfiguration configuration)
    {
        // A missing section yields null and so the built-in defaults. Problems are gathered before
        // throwing, so the operator sees them in one message, e.g. "ApiKey is empty;
        // DownloadsPerMinute must be at least 1". Program.cs catches this exception type and exits
        // with 1.
        var settings = configuration.GetSection(ServerSettings.Section).Get<ServerSettings>() ?? new ServerSettings();
        var problems = settings.Problems().ToList();
        if (problems.Count > 0) throw new InvalidOperationException("The server settings are not usable: " + string.Join("; ", problems) + ".");
        return settings;
    }

    /// <summary>
    /// Any name other than Postgres selects SQLite here; misspelt names are stopped earlier by the
    /// check in ReadSettings, so pass settings that came from there. An absolute SqlitePath is
    /// kept, a relative one lands in the data folder.
    /// </summary>
    public static IGameStore CreateStore(ServerSettings settings) =>
        settings.Storage.Equals("Postgres", StringComparison.OrdinalIgnoreCase)
            ? new PostgresGameStore(settings.PostgresConnection)
            : new SqliteGameStore(settings.Resolve(settings.SqlitePath));

    public static WebApplication Build(string[] args, IEnumerable<KeyValuePair<string, string?>>? overrides = null,
        Action<IServiceCollection>? services = null)
    {
        // The content root is the program's own folder, so appsettings.json is found whatever the
        // working directory is.
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });
        // The source added last wins, so overrides beat the file, the environment and the
        // arguments. They must be in place before the settings are read on the next line.
        if (overrides != null) builder.Configuration.AddInMemoryCollection(overrides);
        var settings = ReadSettings(builder.Configuration);

        builder.WebHost.UseUrls(settings.Urls);
        // A save of exactly MaxUploadBytes still arrives wrapped in a form, so the request limit
        // adds room for that wrapping. Kestrel and the form reader get the same figure; raising
        // only one would leave the other refusing the upload.
        long maxRequest = settings.MaxUploadBytes + CloudEndpoint.FormOverheadBytes;
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = maxRequest;
            kestrel.Limits.RequestHeadersTimeout = TimeSpan.FromSeconds(10);
            kestrel.Limits.KeepAliveTimeout = TimeSpan.FromSeconds(30);
        });
        // Form reading throws InvalidDataException when one of these limits is passed, e.g. by a
        // 33rd value; if the endpoint lets it escape, LastResort answers 400.
        builder.Services.Configure<FormOptions>(form =>
        {
            form.MultipartBodyLengthLimit = maxRequest;
            form.BufferBodyLengthLimit = maxRequest;
            form.ValueLengthLimit = 4096;
            form.ValueCountLimit = 32;
            form.KeyLengthLimit = 256;
            form.MultipartHeadersLengthLimit = 16 * 1024;
        });
        builder.Services.AddRequestTimeouts(timeouts => timeouts.DefaultPolicy = new RequestTimeoutPolicy
        {
            Timeout = TimeSpan.FromSeconds(settings.RequestTimeoutSeconds),
            TimeoutStatusCode = StatusCodes.Status503ServiceUnavailable,
        });

        builder.Services.AddSingleton(settings);
        builder.Services.AddSingleton(TimeProvider.System);
        builder.Services.AddSingleton(new ApiKeyCheck(settings.ApiKey));
        // Registered as a factory, not an instance, so the store is created on first use and the
        // container disposes it along with the app.
        builder.Services.AddSingleton(_ => CreateStore(settings));
        builder.Services.AddSingleton<CloudEndpoint>();
        builder.Services.AddSingleton<ProductEndpoint>();
        builder.Services.AddSingleton<EventSchedule>();
        builder.Services.AddSingleton<CheckEndpoint>();
        builder.Services.AddSingleton<ContentEndpoint>();
        // Runs after the registrations above, and the last registration of a type wins, so a
        // caller can swap in its own store or clock.
        services?.Invoke(builder.Services);

        var app = builder.Build();
        // Added first so that it wraps the timeout middleware and the endpoints and sees whatever
        // they let through.
        app.Use(LastResort);
        app.UseRequestTimeouts();

        app.MapGet("/Quillmoor/check.php", (HttpContext context, CheckEndpoint check) => check.Handle(context));
        app.MapPost("/Quillmoor/Product.php", (HttpContext context, ProductEndpoint product) => product.Handle(context));
        app.MapPost("/Quillmoor/Cloud.php", (HttpContext context, CloudEndpoint cloud) => cloud.Handle(context));
        app.MapGet("/Quillmoor/Events/{folder}/{file}", (string folder, string file, ContentEndpoint content) => content.Handle(folder, file));
        app.MapGet("/Quillmoor/privacy.html", (ServerSettings s) => PrivacyPage.Handle(s));
        app.MapGet("/Quillmoor/privacy", (ServerSettings s) => PrivacyPage.Handle(s));
        return app;
    }

    /// <summary>Builds, prepares the storage and starts listening.</summary>
    public static async Task<GameServer> StartAsync(string[] args, IEnumerable<KeyValuePair<string, string?>>? overrides = null,
        Action<IServiceCollection>? services = null, CancellationToken token = default)
    {
        var app = Build(args, overrides, services);
        var server = new GameServer(app, app.Services.GetRequiredService<ServerSettings>());
        try
        {
            // One 30-second budget covers both preparing the storage and starting to listen, and
            // the caller's token can end it sooner.
            using var timeout = CancellationTokenSource.CreateLinkedTokenSource(token);
            timeout.CancelAfter(TimeSpan.FromSeconds(30));
            // Comes before listening, so no request can meet a database without its tables.
            await server.Store.InitializeAsync(timeout.Token);
            await app.StartAsync(timeout.Token);
        }
        catch
        {
            // The caller never receives the server when start-up fails, so it has to be released
            // here before the exception goes on.
            await server.DisposeAsync();
            throw;
        }
        var log = app.Services.GetRequiredService<ILogger<GameServer>>();
        log.LogInformation("Quillmoor server on {Address}, storage {Storage}", server.BaseAddress, server.Settings.Storage);
        if (Uri.TryCreate(server.BaseAddress, UriKind.Absolute, out var address) && !address.IsLoopback)
            log.LogWarning("Listening beyond loopback on {Address}: put a TLS proxy in front, the game's traffic carries its saves.", server.BaseAddress);
        return server;
    }

    /// <summary>Whatever escapes an endpoint: a 4xx for what the client sent wrong, 503 for our own faults, never a 500.</summary>
    private static async Task LastResort(HttpContext context, RequestDelegate next)
    {
        // The filter on the catch lets exceptions pass once the response has started, because its
        // status and headers can no longer be changed.
        try
        {
            await next(context);
        }
        catch (Exception e) when (!context.Response.HasStarted)
        {
            if (context.RequestAborted.IsCancellationRequested) return;   // the client left; nobody to answer
            // A BadHttpRequestException keeps its own status, so an oversized body gives 413 and
            // its own text. Anything not listed, such as a database failure, becomes 503. The
            // client gets only these fixed texts; the exception's message goes to the log.
            var (status, text) = e switch
            {
                BadHttpRequestException bad => (bad.StatusCode, bad.StatusCode == StatusCodes.Status413PayloadTooLarge ? "the request is too large" : "bad request"),
                InvalidDataException => (StatusCodes.Status400BadRequest, "bad request"),
                _ => (StatusCodes.Status503ServiceUnavailable, "the server could not finish the request"),
            };
            var log = context.RequestServices.GetRequiredService<ILogger<GameServer>>();
            if (status >= 500) log.LogError(e, "{Path} failed", context.Request.Path);
            else log.LogWarning("{Path} refused ({Status}): {Message}", context.Request.Path, status, e.Message);
            // Drops headers and status an endpoint may already have set. It must precede the next
            // lines, since it would wipe their values too.
            context.Response.Clear();
            context.Response.StatusCode = status;
            context.Response.ContentType = "text/plain; charset=utf-8";
            await context.Response.WriteAsync("error: " + text);
        }
    }

    /// <summary>
    /// Gives running requests up to 10 seconds to finish. A stop that runs out of time or throws
    /// InvalidOperationException is swallowed, so the disposal below still happens.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        try
        {
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
            await App.StopAsync(timeout.Token);
        }
        catch (Exception e) when (e is OperationCanceledException or InvalidOperationException) { }
        await App.DisposeAsync();
    }
}
