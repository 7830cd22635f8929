/*
 * Assembles the whole server from a ServerOptions and runs it. StartAsync prepares the data
 * folder, tables, keys and store first, then registers the services, builds the middleware
 * pipeline and listens; it hands the app and store to a RunningServer. RefusalsAsync is the
 * outermost middleware and turns known exceptions into JSON errors. RunFromCommandLineAsync wraps
 * StartAsync with settings, signal handling and exit codes. The order matters throughout: the
 * store must be ready before requests arrive, and the access check must run before the rate
 * limiter, which reads the user id it leaves behind.
 */
using System.Runtime.InteropServices;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.RateLimiting;
using Velmora.Server.Config;
using Velmora.Server.Features;
using Velmora.Server.Features.Appraise;
using Velmora.Server.Features.CashOut;
using Velmora.Server.Features.Composite;
using Velmora.Server.Features.Config;
using Velmora.Server.Features.Content;
using Velmora.Server.Features.Farm;
using Velmora.Server.Features.Gm;
using Velmora.Server.Features.Heart;
using Velmora.Server.Features.Lottery;
using Velmora.Server.Features.Npc;
using Velmora.Server.Features.Orders;
using Velmora.Server.Features.Player;
using Velmora.Server.Features.Recipes;
using Velmora.Server.Hosting;
using Velmora.Server.Rules;
using Velmora.Server.Sdk;
using Velmora.Server.Security;
using Velmora.Server.Storage;
using Velmora.Server.Wire;

namespace Velmora.Server;

/// <summary>Starts the game server and its SDK backend, in the caller's process or alone.</summary>
public static class ServerHost
{
    /// <summary>
    /// Given to Kestrel as the body limit; a larger body surfaces as a 413 that RefusalsAsync words
    /// as "64 KB" (65,536 / 1024).
    /// </summary>
    public const int MaxBodyBytes = 64 * 1024;

    /// <summary>How long a stop waits for requests in progress before closing their connections.</summary>
    public static readonly TimeSpan ShutdownTimeout = TimeSpan.FromSeconds(3);

    /// <summary>
    /// Loads and validates the tables (a broken table throws <see cref="ConfigException"/>), opens the store,
    /// makes the certificate and key on first start, and listens. Returns once the server answers.
    /// </summary>
    public static async Task<RunningServer> StartAsync(ServerOptions options, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        // The rate counts only when no TimeProvider is supplied and it lies above 1 and up to
        // 10,000; 0.5 or 20,000 falls back to 1, which is the system clock.
        var rate = options.TimeProvider is null && options.LoadTestClockRate is > 1 and <= 10_000 ? options.LoadTestClockRate : 1;
        var time = options.TimeProvider ?? (rate > 1 ? new AcceleratedClock(rate) : TimeProvider.System);
        // A blank connection string selects SQLite. From here on, a null sqliteFile means
        // Postgres, which is why the connection string can be taken as non-null below.
        var sqliteFile = string.IsNullOrWhiteSpace(options.ConnectionString) ? Path.Combine(options.DataFolder, "velmora.db") : null;
        // Runs before anything reads or writes the folder. Postgres needs the folder too, since
        // the keys and the certificate are kept there.
        SecretFiles.PrepareFolder(options.DataFolder, sqliteFile);
        var tables = options.TablesFolder ?? Path.Combine(AppContext.BaseDirectory, "Config", "Tables");
        // Loading the tables before the store is created means a ConfigException leaves nothing
        // open to dispose.
        var config = ConfigLoader.LoadFolder(tables, options.Economy);
        var clock = new DayClock(time, options.TimeZone);
        var tokenKey = SecretFiles.SecurityTokenKey(options.DataFolder, options.SecurityTokenKey);
        var codec = new SecurityTokenCodec(tokenKey);
        var deviceIds = new DeviceIds(SecretFiles.DeviceIdKey(options.DataFolder, options.DeviceIdKey));
        var certificate = CertificateStore.LoadOrCreate(options.DataFolder, time);
        var random = options.Random ?? new SystemRandomSource();
        var playerRules = new PlayerRules(config, options.Economy, clock);
        IGameStore store = sqliteFile is not null
            ? SqlGameStore.Sqlite(sqliteFile, playerRules.NewPlayer, time, options.SqliteSynchronous, options.SqliteCachedPlayers)
            : SqlGameStore.Postgres(options.ConnectionString!, playerRules.NewPlayer, time);
        // Until a RunningServer takes it over, this method owns the store, so a failed or
        // cancelled preparation has to close it before rethrowing.
        try
        {
            await store.InitializeAsync(ct).ConfigureAwait(false);
            // Comes after InitializeAsync and before the server listens, so no request can meet
            // device ids that are not yet in the hashed form.
            await store.MigrateDeviceIdsAsync(DeviceIds.Scheme, deviceIds.Hash, ct).ConfigureAwait(false);
        }
        catch
        {
            await store.DisposeAsync().ConfigureAwait(false);
            throw;
        }

        // The content root is the program's own folder, so the working directory of a process
        // hosting the server plays no part.
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ApplicationName = typeof(ServerHost).Assembly.GetName().Name, ContentRootPath = AppContext.BaseDirectory });
        builder.Logging.ClearProviders();
        builder.Logging.AddSimpleConsole(o => o.SingleLine = true);
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        // A start that fails is thrown to the caller, which reports it: the host need not log it as well.
        builder.Logging.AddFilter("Microsoft.Extensions.Hosting.Internal.Host", LogLevel.Critical);
        // UseKestrel also brings HTTPS support, which the slim builder leaves out; without it the
        // certificate set here could not serve https addresses.
        builder.WebHost.UseKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Limits.MaxRequestBodySize = MaxBodyBytes;
            k.ConfigureHttpsDefaults(h => h.ServerCertificate = certificate);
        });
        builder.WebHost.UseUrls(options.Urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        // Called after the settings above, so the caller's changes to the web host are applied on
        // top of them.
        options.ConfigureWebHost?.Invoke(builder.WebHost);
        var services = builder.Services;
        // No console lifetime: signals belong to whoever hosts the server (the game, or RunFromCommandLineAsync),
        // and a stop never waits on an open request for long.
        services.AddSingleton<IHostLifetime, CallerOwnedLifetime>();
        services.Configure<HostOptions>(h => h.ShutdownTimeout = ShutdownTimeout);
        services.AddSingleton(time);
        // The container does not dispose an instance it was handed ready-made, so the store has to
        // be closed explicitly, here on a failed start and otherwise by whoever owns the
        // RunningServer.
        services.AddSingleton(store);
        services.AddSingleton(new GameServices(config, options.Economy, store, clock, random, codec));
        services.AddSingleton(new GmOptions { Enabled = options.GmEnabled, OperatorKey = options.GmOperatorKey });
        // AccessTokens measures age on the same, possibly accelerated, clock. Multiplying by the
        // rate keeps the real duration: 60 seconds at rate 100 become 6,000 clock seconds, which
        // pass in 60 real ones.
        services.AddSingleton(new AccessTokens(store, time, options.AccessTokenCacheSeconds * rate));
        services.AddSingleton(deviceIds);
        // Registered through a factory so that the container creates the limiter and therefore
        // disposes it with the app.
        services.AddSingleton(_ => new UnauthorizedLimiter(options.UnauthorizedPerSecond, options.UnauthorizedBurst));
        services.AddSingleton(new ContentLibrary(string.IsNullOrWhiteSpace(options.ContentFolder) ? Path.Combine(options.DataFolder, "content") : options.ContentFolder));
        services.AddSingleton(options.PayoutProvider ?? new SimulatedPayoutProvider());
        services.AddSingleton<WithdrawalService>();
        // The floor of 0.05 seconds turns an interval of zero or less into 50 ms, so the processor
        // cannot be given an empty or negative pause.
        services.AddSingleton(sp => new PayoutProcessor(sp.GetRequiredService<WithdrawalService>(), store, time,
            TimeSpan.FromSeconds(Math.Max(0.05, options.PayoutIntervalSeconds)), sp.GetRequiredService<ILogger<PayoutProcessor>>()));
        // Resolves the singleton registered above, so the processor the host runs is the same
        // instance other code gets from the container.
        services.AddHostedService(sp => sp.GetRequiredService<PayoutProcessor>());
        services.AddRateLimiter(r =>
        {
            r.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            r.OnRejected = (context, token) => new ValueTask(Reply.Error(429, "too many requests; slow down").ExecuteAsync(context.HttpContext));
            // The first matching branch picks the bucket, so the narrower cases must stand before
            // the general ones. The key prefixes keep the buckets apart: user 7 has "c7" for
            // content files and "u7" for the rest. The options factory runs only when a key's
            // bucket is created, so two branches sharing a key would also share whichever limits
            // came first.
            r.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(ctx =>
            {
                if (ctx.Request.Path == "/health") return RateLimitPartition.GetNoLimiter("health");
                // The key must equal the one Caller stores under; if they drifted apart, signed-in
                // users would be limited by address. The path comparison is case-sensitive, so
                // another casing gets the ordinary user bucket.
                if (ctx.Items.ContainsKey("velmora.uid") && ctx.Request.Path.StartsWithSegments("/api/content/files", StringComparison.Ordinal))
                {
                    // A content update fetches its files one after another: a wider bucket of its own.
                    return RateLimitPartition.GetTokenBucketLimiter("c" + Caller.Id(ctx), _ => new TokenBucketRateLimiterOptions
                    {
                        TokenLimit = Math.Max(1, options.RateLimitBurst * 10),
                        TokensPerPeriod = Math.Max(1, options.RateLimitPerSecond * 10),
                        ReplenishmentPeriod = TimeSpan.FromSeconds(1),
                        QueueLimit = 0,
                        AutoReplenishment = true,
                    });
                }
                if (ctx.Items.ContainsKey("velmora.uid"))
                {
                    // Keyed by user rather than address, so players behind one address do not use
                    // up each other's allowance, and changing address gains nobody a fresh bucket.
                    return RateLimitPartition.GetTokenBucketLimiter("u" + Caller.Id(ctx), _ => new TokenBucketRateLimiterOptions
                    {
                        TokenLimit = Math.Max(1, options.RateLimitBurst),
                        TokensPerPeriod = Math.Max(1, options.RateLimitPerSecond),
                        ReplenishmentPeriod = TimeSpan.FromSeconds(1),
                        QueueLimit = 0,
                        AutoReplenishment = true,
                    });
                }
                // Connections without a remote address, such as in-memory ones, all share the "?"
                // key.
                var ip = ctx.Connection.RemoteIpAddress?.ToString() ?? "?";
                // Trims the trailing slash and ignores case just as the access check does, so each
                // spelling let through without a token also lands in the login bucket.
                if (ctx.Request.Path.Value?.TrimEnd('/').Equals(AccessCheckMiddleware.TouristLoginPath, StringComparison.OrdinalIgnoreCase) == true)
                {
                    // Each tourist login may make an account: an address gets a few a minute, refilled every ten seconds.
                    var perMinute = Math.Max(1, options.TouristLoginsPerMinute);
                    // The division is whole: 12 a minute gives 2 every ten seconds, 20 gives 3 (18
                    // a minute), and 5 would give 0, so it is raised to 1 (6 a minute). The full
                    // minute's amount is available at once as a burst.
                    return RateLimitPartition.GetTokenBucketLimiter("login" + ip, _ => new TokenBucketRateLimiterOptions
                    {
                        TokenLimit = perMinute,
                        TokensPerPeriod = Math.Max(1, perMinute / 6),
                        ReplenishmentPeriod = TimeSpan.FromSeconds(10),
                        QueueLimit = 0,
                        AutoReplenishment = true,
                    });
                }
                // Reached only by requests the access check passes without a user, since those it
                // refuses with 401 never get to this limiter. The bucket holds two seconds' worth.
                return RateLimitPartition.GetTokenBucketLimiter("ip" + ip, _ => new TokenBucketRateLimiterOptions
                {
                    TokenLimit = Math.Max(1, options.AnonymousRateLimitPerSecond * 2),
                    TokensPerPeriod = Math.Max(1, options.AnonymousRateLimitPerSecond),
                    ReplenishmentPeriod = TimeSpan.FromSeconds(1),
                    QueueLimit = 0,
                    AutoReplenishment = true,
                });
            });
        });

        var app = builder.Build();
        // Must be added first: only what runs inside it has its exceptions turned into JSON
        // replies, the endpoints included.
        app.Use(RefusalsAsync);
        app.UseMiddleware<AccessCheckMiddleware>();
        // Must follow the access check, which sets the user id that chooses the bucket; earlier,
        // each request would count as anonymous.
        app.UseRateLimiter();
        app.MapGet("/health", () => Results.Json(new { status = "ok" }));
        app.MapPlayerApi().MapConfigApi().MapFarmApi().MapCompositeApi().MapOrderApi().MapRecipeApi().MapAppraiseApi()
            .MapLotteryApi().MapHeartApi().MapNpcApi().MapCashOutApi().MapGmApi().MapSdkApi().MapContentApi();
        try
        {
            await app.StartAsync(ct).ConfigureAwait(false);
        }
        catch
        {
            // The app goes first because its services, the payout processor among them, work on
            // the store.
            await app.DisposeAsync().ConfigureAwait(false);
            await store.DisposeAsync().ConfigureAwait(false);
            throw;
        }
        // An in-memory server has no address of its own: it answers under any host name.
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.FirstOrDefault() ?? "http://localhost/";
        var url = new Uri(address.Replace("[::]", "127.0.0.1", StringComparison.Ordinal).Replace("0.0.0.0", "127.0.0.1", StringComparison.Ordinal).TrimEnd('/') + "/");
        // Ownership of the app and the store passes to the RunningServer; the caller must dispose
        // it to stop listening and close the store.
        return new RunningServer(app, store, url, Path.Combine(options.DataFolder, CertificateStore.PublicFile), tokenKey, options.DataFolder, store.Engine);
    }

    /// <summary>Every refusal is a 4xx with a JSON message; the request's transaction has been rolled back.</summary>
    private static async Task RefusalsAsync(HttpContext ctx, RequestDelegate next)
    {
        // The filters require that the response has not started, because status and headers can no
        // longer change after that; such exceptions, and types not listed here, travel on to the
        // server.
        try
        {
            await next(ctx).ConfigureAwait(false);
        }
        catch (ApiException e) when (!ctx.Response.HasStarted)
        {
            await Reply.Error(e.StatusCode, e.Message).ExecuteAsync(ctx).ConfigureAwait(false);
        }
        catch (BadHttpRequestException e) when (!ctx.Response.HasStarted)
        {
            await Reply.Error(e.StatusCode, e.StatusCode == 413 ? $"the request body is larger than {MaxBodyBytes / 1024} KB" : e.Message).ExecuteAsync(ctx).ConfigureAwait(false);
        }
        catch (InsufficientFundsException e) when (!ctx.Response.HasStarted)
        {
            // The request was well formed but the player's balance does not allow it, hence a
            // conflict (409) rather than a 400.
            await Reply.Error(409, e.Message).ExecuteAsync(ctx).ConfigureAwait(false);
        }
    }

    /// <summary>
    /// Runs the server alone until SIGTERM, SIGINT or Ctrl+C, then stops it and closes the store (exit code 0):
    /// settings from appsettings.json, VELMORA_ variables and the command line. Exit code 2: a broken config
    /// table; 3: another server holds the data folder; 4: the listen address is taken (each one line on
    /// standard error, no trace).
    /// </summary>
    public static async Task<int> RunFromCommandLineAsync(string[] args)
    {
        // Later sources win: the command line over environment variables over the JSON file. The
        // prefix is stripped and a double underscore separates sections, so VELMORA_Velmora__Urls
        // sets Velmora:Urls, the same setting as --urls.
        var configuration = new ConfigurationBuilder()
            .SetBasePath(AppContext.BaseDirectory)
            .AddJsonFile("appsettings.json", optional: true)
            .AddEnvironmentVariables("VELMORA_")
            .AddCommandLine(args, new Dictionary<string, string>
            {
                ["--data"] = "Velmora:DataFolder",
                ["--db"] = "Velmora:ConnectionString",
                ["--urls"] = "Velmora:Urls",
                ["--tables"] = "Velmora:TablesFolder",
                ["--gm"] = "Velmora:GmEnabled",
            })
            .Build();
        var options = new ServerOptions();
        // Only settings that are present are written, so the rest keep the defaults of
        // ServerOptions.
        configuration.GetSection("Velmora").Bind(options);
        // SIGTERM, SIGINT and Ctrl+C (SIGINT on every platform) ask for a clean stop: the process does not
        // exit on the signal itself but after the server has stopped and the store is closed.
        var stop = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // Declared before the signal registrations so that it is disposed after them.
        using var starting = new CancellationTokenSource();
        void AskToStop(PosixSignalContext signal)
        {
            // Suppresses the default handling, which would end the process before the store is
            // closed.
            signal.Cancel = true;
            // Set before the start is cancelled: the handler for a cancelled start checks this
            // task to tell a requested stop from another cancellation. A repeated signal finds it
            // already set and changes nothing.
            stop.TrySetResult();
            try
            {
                // A start still waiting (on the database, say) gives up.
                starting.Cancel();
            }
            catch (ObjectDisposedException)
            {
                // Already past the start and on the way out.
            }
        }
        // Both registrations last until the method returns, so a further signal during the
        // shutdown does not cut it short.
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, AskToStop);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, AskToStop);
        RunningServer server;
        try
        {
            server = await ServerHost.StartAsync(options, starting.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (stop.Task.IsCompleted)
        {
            // StartAsync has already disposed what it opened, so a stop requested during the start
            // ends as a clean exit.
            return 0;
        }
        catch (ConfigException e)
        {
            await Console.Error.WriteLineAsync("Velmora server cannot start: " + e.Message).ConfigureAwait(false);
            return 2;
        }
        catch (DataFolderInUseException e)
        {
            await Console.Error.WriteLineAsync(e.Message).ConfigureAwait(false);
            return 3;
        }
        catch (IOException e) when (e.InnerException is Microsoft.AspNetCore.Connections.AddressInUseException)
        {
            await Console.Error.WriteLineAsync($"Velmora server cannot listen on {options.Urls}: the address is in use").ConfigureAwait(false);
            return 4;
        }
        // Leaving this block disposes the server, so the final message appears only once that has
        // finished.
        await using (server.ConfigureAwait(false))
        {
            Console.WriteLine($"Velmora server listening on {server.BaseUrl} ({server.Engine}); certificate: {server.CertificatePath}");
            if (options.LoadTestClockRate > 1) Console.WriteLine($"warning: the game's clock runs {options.LoadTestClockRate} times real time (LoadTestClockRate): a load run, not a game for players");
            // Completes at once if a signal came in while the start was just succeeding.
            await stop.Task.ConfigureAwait(false);
            Console.WriteLine("Velmora server stopping");
        }
        Console.WriteLine("Velmora server stopped");
        return 0;
    }
}
