using static Mahjong.Service.Tests.TestService;

namespace Mahjong.Service.Tests;

/// <summary>Database settings that cannot make a database fail the start with their own error, however the start is split up.</summary>
public sealed class StartFailureTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("mahjong-service-start-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    public static TheoryData<string, string, Type> BadSettings => new()
    {
        { "Database:Provider", "Oracle", typeof(InvalidOperationException) },
        { "Database:BusyTimeoutSeconds", "soon", typeof(InvalidOperationException) },
        { "Database:ConnectionString", "no equals sign here", typeof(ArgumentException) },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public async Task The_settings_error_itself_fails_the_start(string key, string value, Type expected)
    {
        var settings = new Dictionary<string, string?> { [key] = value };
        // A connection string is read by the PostgreSQL provider only; it is not reached to parse it.
        if (key == "Database:ConnectionString") settings["Database:Provider"] = "PostgreSQL";

        var error = await Record.ExceptionAsync(() => StartAsync(Storage.DatabaseProvider.Sqlite, settings, _folder));

        Assert.IsType(expected, error, exactMatch: false);
        Assert.IsNotType<AggregateException>(error);
    }
}
