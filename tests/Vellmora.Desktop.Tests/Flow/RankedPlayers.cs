using System.Globalization;
using System.Net.Http.Json;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Vellmora.Desktop.Tests.Flow;

/// <summary>Other players of a server, made through its own HTTP API, each with a save carrying the ranked values.</summary>
internal static class RankedPlayers
{
    public const string Password = "secret1";

    /// <summary>An account named <paramref name="name"/>, or a guest (who has no nickname) when it is null; returns its id.</summary>
    public static async Task<int> SeedAsync(TestServer server, string? name, double level, double dps, double money)
    {
        using var http = new HttpClient { BaseAddress = server.BaseUrl };
        JsonNode login;
        if (name is null)
        {
            login = await PostAsync(http, "user/login/dologin", new { type = "Guest", openid = Guid.NewGuid().ToString("N") });
        }
        else
        {
            await PostAsync(http, "user/register/doregister", new { type = "LoginName", name, password = Password });
            login = await PostAsync(http, "user/login/dologin", new { type = "NamePassword", name, password = Password });
        }
        var document = JsonSerializer.Serialize(new { player = new { maxLevel = level, statisticsLevelMax = level, statisticsDpsMax = dps, statisticsGoldSum = money } });
        http.DefaultRequestHeaders.Add("token", (string)login["data"]!["token"]!);
        await PostAsync(http, "data/public/uploadData", new { userData = document });
        return int.Parse((string)login["data"]!["uid"]!, CultureInfo.InvariantCulture);
    }

    /// <summary>An account without a save: the game signing in to it starts from its own new player.</summary>
    public static async Task RegisterAsync(TestServer server, string name)
    {
        using var http = new HttpClient { BaseAddress = server.BaseUrl };
        await PostAsync(http, "user/register/doregister", new { type = "LoginName", name, password = Password });
    }

    private static async Task<JsonNode> PostAsync(HttpClient http, string path, object body)
    {
        using var response = await http.PostAsJsonAsync(path, body);
        var answer = JsonNode.Parse(await response.Content.ReadAsStringAsync())!;
        Assert.Equal(200, (int)answer["code"]!);
        return answer;
    }
}
