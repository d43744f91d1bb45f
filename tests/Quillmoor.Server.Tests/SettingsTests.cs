/*
 * Feeds GameServer.ReadSettings from memory to check that a bad value throws with a telling
 * message and that an empty configuration gives working defaults. No server is started.
 */
using Microsoft.Extensions.Configuration;

namespace Quillmoor.Server.Tests;

public sealed class SettingsTests
{
    [Theory]
    [InlineData("ApiKey", "", "ApiKey is empty")]
    [InlineData("Storage", "Oracle", "neither Sqlite nor Postgres")]
    [InlineData("Storage", "Postgres", "PostgresConnection is empty")]
    [InlineData("MaxUploadBytes", "10", "MaxUploadBytes")]
    [InlineData("DownloadsPerMinute", "0", "DownloadsPerMinute")]
    [InlineData("RequestTimeoutSeconds", "0", "RequestTimeoutSeconds")]
    [InlineData("Events:0:Id", "-2", "event -2")]
    public void Unusable_settings_stop_the_start_with_a_reason(string name, string value, string reason)
    {
        // Only one setting is given and the rest fall back to their defaults, so the exception is
        // due to this value. Choosing Postgres alone fails because its connection string is then
        // empty.
        var configuration = new ConfigurationBuilder().AddInMemoryCollection([new("Quillmoor:" + name, value)]).Build();

        var e = Assert.Throws<InvalidOperationException>(() => GameServer.ReadSettings(configuration));

        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void Defaults_listen_on_loopback_with_the_shipped_key_and_sqlite()
    {
        var settings = GameServer.ReadSettings(new ConfigurationBuilder().Build());

        // The upload cap is a long of 2,097,152 bytes; the L suffix keeps the tuple types equal.
        Assert.Equal(("http://127.0.0.1:5080", "c4e8a1b06f3d", "Sqlite", 2 * 1024 * 1024L), (settings.Urls, settings.ApiKey, settings.Storage, settings.MaxUploadBytes));
    }
}
