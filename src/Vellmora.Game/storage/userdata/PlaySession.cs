using System.Text.Json;
using System.Text.Json.Nodes;

namespace Core.Util;

/// <summary>
/// The mark of a session of play beside the save: whether it is still running and when it was last seen
/// alive (UTC, the format of <c>Player.LastTime</c>). A mark still running at the next start means the
/// previous run ended without a clean quit; its last moment alive bounds the time counted as away.
/// </summary>
internal sealed record PlaySession(bool Running, string Alive)
{
    public string ToJson() => new JsonObject { ["running"] = Running, ["alive"] = Alive }.ToJsonString();

    /// <summary>The mark in <paramref name="text"/>, or null when it is not one (a write cut short, a hand edit).</summary>
    public static PlaySession? Read(string text)
    {
        try
        {
            if (JsonNode.Parse(text) is not JsonObject o
                || o["running"] is not JsonValue running || !running.TryGetValue<bool>(out var isRunning)
                || o["alive"] is not JsonValue alive || !alive.TryGetValue<string>(out var aliveText))
                return null;
            DateTimeEx.ToDateTime(aliveText);
            return new PlaySession(isRunning, aliveText);
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            return null;
        }
    }
}
