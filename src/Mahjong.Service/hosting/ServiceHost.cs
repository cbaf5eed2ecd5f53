using Mahjong.Service.GamesServices;
using Mahjong.Service.Admin;
using Mahjong.Service.Ads;
using Mahjong.Service.Greeting;
using Mahjong.Service.Accounts;
using Mahjong.Service.Guests;
using Mahjong.Service.Health;
using Mahjong.Service.Help;
using Mahjong.Service.Promote;
using Mahjong.Service.Scores;
using Mahjong.Service.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Mahjong.Service.Hosting;

/// <summary>Starts the service, from the command line or inside another program (the desktop game, tests, the bench).</summary>
public static class ServiceHost
{
    private static readonly Dictionary<string, string> SwitchMappings = new() { ["--data-dir"] = "DataDir" };

    /// <summary>Builds the service, migrates its database, starts listening and returns once it accepts requests.</summary>
    public static async Task<RunningService> StartAsync(ServiceStartOptions options, CancellationToken ct)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
        var config = builder.Configuration;
        config.Sources.Clear();
        config.AddInMemoryCollection(ServiceDefaults.Settings)
            .AddEnvironmentVariables("MAHJONG_")
            .AddCommandLine(options.Args.ToArray(), SwitchMappings)
            .AddInMemoryCollection(options.Settings);

        string dataDirectory = Path.GetFullPath(options.DataDirectory ?? NonEmpty(config["DataDir"]) ?? ServiceDefaults.DataDirectory);
        Directory.CreateDirectory(dataDirectory);

        builder.Logging.ClearProviders();
        builder.Logging.AddConfiguration(config.GetSection("Logging"));
        if (options.ConfigureLogging is not null) options.ConfigureLogging(builder.Logging);
        else builder.Logging.AddSimpleConsole(c => c.SingleLine = true);

        builder.WebHost.UseUrls(config["urls"] ?? ServiceDefaults.Urls);
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Limits.MaxRequestBodySize = config.GetValue("Limits:MaxRequestBodyBytes", 16384L);
        });
        AddServices(builder.Services, config, options.Time ?? TimeProvider.System, new RandomSource(options.Random ?? Random.Shared), dataDirectory);

        var app = builder.Build();
        // The migration runs beside the rest of the start (the secrets, the routes, the listening socket): requests
        // wait for it, and the start returns once both are done.
        var migration = Task.Run(() => app.Services.GetRequiredService<Migrator>().RunAsync(ct), ct);
        try
        {
            var secrets = app.Services.GetRequiredService<SharedSecrets>();
            app.UsePlainFailures();
            app.Use(async (context, next) =>
            {
                await migration;
                await next(context);
            });
            app.UseKnownProxies(config, app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Mahjong.Service.Proxies"));
            // Routing after the failure handler, so routing errors get the plain reply too.
            app.UseRouting();
            app.UseRateLimits();
            app.MapHealth().MapHelp().MapScores().MapGuests().MapGames().MapPromote().MapGreeting().MapAds().MapAdmin().MapAccounts();
            await app.StartAsync(ct);
            string? damagedKeptAs = await migration;
            var address = new Uri(app.Urls.First().TrimEnd('/') + "/");
            return new RunningService(app, address, secrets, dataDirectory, damagedKeptAs);
        }
        catch
        {
            // A failed start must not leave the migration writing to a database that is closed under it.
            try { await migration; }
            catch (Exception) when (!migration.IsCompletedSuccessfully) { }
            await app.DisposeAsync();
            throw;
        }
    }

    private static void AddServices(IServiceCollection services, ConfigurationManager config, TimeProvider time, RandomSource random,
        string dataDirectory)
    {
        var database = config.GetSection("Database").Get<DatabaseOptions>() ?? new DatabaseOptions();
        services.AddSingleton(time);
        services.AddSingleton(random);
        services.AddSingleton(_ => Database.Create(database, dataDirectory));
        services.AddSingleton(sp => SecretsFile.Resolve(config, dataDirectory, sp.GetRequiredService<ILoggerFactory>().CreateLogger("Mahjong.Service.Secrets")));
        services.Configure<ScoreOptions>(config.GetSection("Scores"));
        services.AddSingleton(ScoreTables.FromConfiguration(config));
        services.AddSingleton<Migrator>();
        services.AddSingleton<ScoreRules>();
        services.AddSingleton<RankingStore>();
        services.AddSingleton<ScoreStore>();
        services.AddSingleton<GameStore>();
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
