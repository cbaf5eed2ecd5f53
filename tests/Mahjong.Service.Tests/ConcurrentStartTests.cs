/*
 * Starts several service processes at once on a database that has no tables yet, where they
 * compete to create them. The instances share one folder, or one PostgreSQL schema, and one set of
 * secrets. Once they are up, each has to answer its health check and take a score, and the first
 * must then show the scores of all.
 */
using System.Net;
using Mahjong.Service.Hosting;
using Mahjong.Service.Scores;
using Mahjong.Service.Storage;
using static Mahjong.Service.Tests.TestService;

namespace Mahjong.Service.Tests;

public class ConcurrentStartTests
{
    private const int Instances = 3;

    [Theory, Sqlite, Postgres]
    public async Task Instances_started_together_on_one_fresh_database_all_start_and_serve(DatabaseProvider provider)
    {
        string folder = Directory.CreateTempSubdirectory("mahjong-service-together-").FullName;
        // Shared secrets are configured: instances that generated their own would not accept each other's hashes.
        var settings = SharedSecrets.Keys.ToDictionary(k => "Secrets:" + k, k => "test-" + k);
        settings["Product:Key"] = ProductKey;
        settings["RateLimit:Enabled"] = "false";
        string? schema = null;
        if (provider == DatabaseProvider.PostgreSQL)
        {
            (settings["Database:ConnectionString"], schema) = await PostgresServer.CreateSchemaAsync();
            settings["Database:Provider"] = "PostgreSQL";
        }
        // Started together and not one after another, since otherwise the first would have the
        // database ready before the second looked at it.
        var services = await Task.WhenAll(Enumerable.Range(0, Instances).Select(_ => ServiceProcess.StartAsync(folder, settings)));
        try
        {
            for (int i = 0; i < Instances; i++)
            {
                // A process that did not come up has no address; its output is then the failure
                // message.
                Assert.True(services[i].Address is not null, services[i].Output);
                using var http = new HttpClient { BaseAddress = services[i].Address };
                Assert.Equal("OK", await http.GetStringAsync("/health"));
                string name = "p" + i, score = (100 + i).ToString(System.Globalization.CultureInfo.InvariantCulture);
                string hash = ScoreHash.Compute(name, score, settings["Secrets:ScoreHashKey"]);
                Assert.Equal("Succeeded", await http.GetStringAsync($"/app_score_php/uAddScore.php?tb={BestTimes}&name={name}&score={score}&hash={hash}"));
            }
            using var any = new HttpClient { BaseAddress = services[0].Address };
            var top = TopScores.Parse(await any.GetStringAsync($"/app_score_php/uGetTopScores.php?tb={BestTimes}&timeflag=alltime"));
            // Three scores seen through one instance show that the others wrote to the same
            // database and not to one of their own.
            Assert.Equal(Instances, top.Total);
        }
        finally
        {
            // The processes go first, as they use the schema and the folder removed next.
            foreach (var service in services) await service.DisposeAsync();
            if (schema is not null) await PostgresServer.DropSchemaAsync(schema);
            Directory.Delete(folder, recursive: true);
        }
    }
}
