using System.Net;
using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace Kestrin.GamesApi.Tests;

public sealed class ConcurrentPostTests
{
    [Fact]
    public async Task Two_thousand_posts_from_twenty_clients_are_all_stored()
    {
        const int clients = 20;
        const int postsEach = 100;
        await using ApiHost host = await ApiHost.StartAsync();

        async Task<HttpStatusCode[]> Client(int client)
        {
            using HttpClient http = host.NewClient();
            var statuses = new HttpStatusCode[postsEach];
            for (int i = 0; i < postsEach; i++)
            {
                using HttpResponseMessage response = await ApiHost.PostSessionAsync(http, Sample.WithSessionKey($"c{client:00}-{i:000}"));
                statuses[i] = response.StatusCode;
            }
            return statuses;
        }

        HttpStatusCode[][] results = await Task.WhenAll(Enumerable.Range(0, clients).Select(Client));

        Assert.All(results.SelectMany(r => r), status => Assert.Equal(HttpStatusCode.OK, status));
        Assert.Equal(clients * postsEach, await host.Store.CountSessionsAsync());
        await using (var db = new SqliteConnection($"Data Source={host.DatabasePath};Mode=ReadOnly;Pooling=False"))
        {
            await db.OpenAsync();
            await using SqliteCommand distinct = db.CreateCommand();
            distinct.CommandText = "SELECT COUNT(DISTINCT json_extract(document, '$.session.key')) FROM sessions;";
            Assert.Equal((long)(clients * postsEach), (long)(await distinct.ExecuteScalarAsync())!);
        }

        // The listing holds at most a thousand, however many are asked for.
        using JsonDocument listing = JsonDocument.Parse(await host.Client.GetStringAsync("/v6/analytics/sessions?limit=5000"));
        Assert.Equal(1000, listing.RootElement.GetArrayLength());
    }
}
