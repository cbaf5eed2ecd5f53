using System.Net;
using System.Runtime.CompilerServices;
using Mahjong.Protocol;
using Mahjong.Service.Accounts;
using Mahjong.Service.Admin;
using Mahjong.Service.Ads;
using Mahjong.Service.Daily;
using Mahjong.Service.GamesServices;
using Mahjong.Service.Greeting;
using Mahjong.Service.Guests;
using Mahjong.Service.Health;
using Mahjong.Service.Help;
using Mahjong.Service.Promote;
using Mahjong.Service.Scores;
using Mahjong.Service.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Mahjong.Service.Hosting;

/// <summary>Starts the service, from the command line or inside another program (the desktop game, tests, the bench).</summary>
public static class ServiceHost
{
    private static readonly Dictionary<string, string> SwitchMappings = new() { ["--data-dir"] = "DataDir" };

    /// <summary>Builds the service, migrates its database, starts listening and returns once it accepts requests.</summary>
    /// <remarks>The database's migration and the secrets need only the settings: they run beside the host's own
    /// building and start (each of these takes a few dozen milliseconds on a first start), requests wait for the
    /// migration, and the start returns once all are done.</remarks>
    public static async Task<RunningService> StartAsync(ServiceStartOptions options, CancellationToken ct)
    {
        var settings = Layered(new ConfigurationManager(), options);
        string dataDirectory = Path.GetFullPath(options.DataDirectory ?? NonEmpty(settings["DataDir"]) ?? ServiceDefaults.DataDirectory);
        Directory.CreateDirectory(dataDirectory);
        var time = options.Time ?? TimeProvider.System;
        var early = new EarlyLogs();
        // Binding the options and loading the database's driver take a start some 20 ms: beside the host's building.
        var database = Task.Run(() => Database.Create(settings.GetSection("Database").Get<DatabaseOptions>() ?? new DatabaseOptions(), dataDirectory), ct);
        var migration = Task.Run(async () => await new Migrator(await database, early.For<Migrator>(), time).RunAsync(ct), ct);
        var secrets = Task.Run(() => SecretsFile.Resolve(settings, dataDirectory, early.For("Mahjong.Service.Secrets")), ct);
        WebApplication app;
        try
        {
            app = Build(options, dataDirectory, time, database, secrets);
        }
        catch
        {
            await Settle(migration, secrets);
            if (database.IsCompletedSuccessfully) await database.Result.DisposeAsync();
            throw;
        }
        early.Attach(app.Services.GetRequiredService<ILoggerFactory>());
        var warming = Task.CompletedTask;
        try
        {
            var config = app.Configuration;
            app.UsePlainFailures();
            app.UseKnownProxies(config, app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Mahjong.Service.Proxies"));
            // Routing after the failure handler, so routing errors get the plain reply too.
            app.UseRouting();
            app.UseRateLimits();
            // Only the endpoints need the database: what comes before runs (and the warm-up compiles it) meanwhile.
            app.Use(async (context, next) =>
            {
                await ((Task)migration).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
                // A failed migration fails the start with its error; a request that came meanwhile is only refused.
                if (!migration.IsCompletedSuccessfully) await PlainText.WriteFailedAsync(context.Response, StatusCodes.Status503ServiceUnavailable);
                else await next(context);
            });
            app.MapHealth().MapHelp().MapScores().MapDaily().MapGuests().MapGames().MapPromote().MapGreeting().MapAds().MapAdmin().MapAccounts();
            // Endpoints run here rather than at the end the host adds, so the pipeline built for the warm-up serves them.
            app.UseEndpoints(_ => { });
            warming = Warm(app, ((IApplicationBuilder)app).Build());
            await app.StartAsync(ct);
            await warming;
            string? damagedKeptAs = await migration;
            var address = new Uri(app.Urls.First().TrimEnd('/') + "/");
            return new RunningService(app, address, await secrets, dataDirectory, damagedKeptAs);
        }
        catch
        {
            // A failed start must not leave the migration writing to a database that is closed under it.
            await Settle(migration, secrets, warming);
            await app.DisposeAsync();
            throw;
        }
    }

    /// <summary>Sends one "/health" through the request pipeline in process while Kestrel starts and the database is
    /// migrated: the first request's middleware, routing, endpoint and database code is compiled at run time then,
    /// not while the game's first requests wait for it (about 40 ms of a first start).</summary>
    private static Task Warm(WebApplication app, RequestDelegate pipeline) => Task.Run(async () =>
    {
        try
        {
            await using var scope = app.Services.CreateAsyncScope();
            var context = new DefaultHttpContext { RequestServices = scope.ServiceProvider };
            context.Request.Method = HttpMethods.Get;
            context.Request.Path = ServicePaths.Health;
            context.Connection.RemoteIpAddress = IPAddress.Loopback;
            await pipeline(context);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The real requests meet whatever went wrong here, and report it.
        }
    });

    /// <summary>The settings' layers: the defaults, "MAHJONG_" variables, the command line, the embedding program's.</summary>
    private static ConfigurationManager Layered(ConfigurationManager config, ServiceStartOptions options)
    {
        config.Sources.Clear();
        config.AddInMemoryCollection(ServiceDefaults.Settings)
            .AddEnvironmentVariables("MAHJONG_")
            .AddCommandLine(options.Args.ToArray(), SwitchMappings)
            .AddInMemoryCollection(options.Settings);
        return config;
    }

    /// <summary>Waits for work that ran beside a start that failed, whatever became of it.</summary>
    private static async Task Settle(params Task[] work)
    {
        try { await Task.WhenAll(work); }
        catch (Exception) when (work.Any(w => w.IsFaulted || w.IsCanceled)) { }
    }

    private static WebApplication Build(ServiceStartOptions options, string dataDirectory, TimeProvider time, Task<Database> database, Task<SharedSecrets> secrets)
    {
        // The empty builder: the slim one also read the program's appsettings.json (the game's, in the embedded case)
        // and kept a file watcher thread on its folder, and set up console logging and Kestrel's configuration
        // section, all of which the layers below replace.
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
        var config = Layered(builder.Configuration, options);
        builder.WebHost.UseKestrelCore();
        builder.Services.AddRoutingCore();

        builder.Logging.ClearProviders();
        builder.Logging.AddConfiguration(config.GetSection("Logging"));
        if (options.ConfigureLogging is not null) options.ConfigureLogging(builder.Logging);
        else AddConsole(builder.Logging);

        builder.WebHost.UseUrls(config["urls"] ?? ServiceDefaults.Urls);
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Limits.MaxRequestBodySize = config.GetValue("Limits:MaxRequestBodyBytes", 16384L);
        });
        AddServices(builder.Services, config, time, new RandomSource(options.Random ?? Random.Shared), dataDirectory, database, secrets);
        var app = builder.Build();
        // Made by a factory, so the host disposes of it with the rest; one that could not be made fails the start here.
        _ = app.Services.GetRequiredService<Database>();
        return app;
    }

    // A method of its own, so a program that logs elsewhere (the game) does not load the console logger's assembly.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void AddConsole(ILoggingBuilder logging) => logging.AddSimpleConsole(c => c.SingleLine = true);

    private static void AddServices(IServiceCollection services, ConfigurationManager config, TimeProvider time, RandomSource random,
        string dataDirectory, Task<Database> database, Task<SharedSecrets> secrets)
    {
        services.AddSingleton(time);
        services.AddSingleton(random);
        services.AddSingleton(_ => database.GetAwaiter().GetResult());
        // Read beside the host's start; whatever asks for them comes after the start has waited for them.
        services.AddSingleton(_ => secrets.GetAwaiter().GetResult());
        services.Configure<ScoreOptions>(config.GetSection("Scores"));
        services.AddSingleton(ScoreTables.FromConfiguration(config));
        services.AddSingleton<Migrator>();
        services.AddSingleton<ScoreRules>();
        services.AddSingleton<RankingStore>();
        services.AddSingleton<ScoreStore>();
        services.AddSingleton<GameStore>();
        services.AddSingleton<RecordingStore>();
        services.AddDaily();
        services.AddSingleton<GuestStore>();
        services.AddGames(config);
        services.Configure<PromoteOptions>(config.GetSection("Promote"));
        services.AddSingleton<PromoteStore>();
        services.AddSingleton(sp => new GreetingDocument(dataDirectory, sp.GetRequiredService<ILogger<GreetingDocument>>()));
        services.AddSingleton<GreetingStore>();
        services.Configure<AdOptions>(config.GetSection("Ads"));
        services.AddSingleton<AdCatalogue>();
        services.AddSingleton<AdEventStore>();
        services.AddSingleton(new AdminToken(config["Admin:Token"]));
        services.AddAccounts(config, dataDirectory);
        services.AddRateLimits(config);
    }

    private static string? NonEmpty(string? value) => string.IsNullOrWhiteSpace(value) ? null : value;
}
