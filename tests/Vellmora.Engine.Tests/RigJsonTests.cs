/*
 * Checks that RigJson.Parse turns a JSON model into a template node with parts, anchors and an
 * animator, and that it refuses faulty data with a readable message. Both tests start from the one
 * Model text: the first clones the template twice and plays one clone, the second swaps a fragment
 * of the text per case. Sprites come from Lookup, which returns the same instance for a given
 * name, so they can be compared by reference.
 */
using System.Numerics;

namespace Vellmora.Engine.Tests;

public class RigJsonTests
{
    /// <summary>
    /// Attack is 0.4 s long at speed 2, so it lasts 0.2 s of game time. Its key times and its event
    /// at 0.2 are in clip time.
    /// </summary>
    private const string Model = """
        { "name": "Hero1001", "defaultState": "Idle",
          "parts": [
            { "name": "Body", "sprite": "body", "order": 0 },
            { "name": "Arm", "parent": "Body", "sprite": "arm", "x": 30, "y": -80, "rotation": 5, "order": 2 } ],
          "anchors": [ { "name": "Pivot", "y": -60 }, { "name": "Weapon", "parent": "Body/Arm", "y": 50 } ],
          "states": [
            { "name": "Idle", "length": 1, "loop": true,
              "tracks": [ { "path": "Body", "property": "position", "keys": [[0, 0, 0], [0.5, 0, -10], [1, 0, 0]] } ] },
            { "name": "Attack", "length": 0.4, "next": "Idle", "speed": 2,
              "tracks": [ { "path": "Body/Arm", "property": "rotation", "keys": [[0, 0], [0.4, 90]] },
                          { "path": "Body/Arm", "property": "sprite", "keys": [[0, "arm"], [0.2, "arm2"]] },
                          { "path": "Body", "property": "color", "keys": [[0, "#FF0000"]] } ],
              "events": [ { "time": 0.2, "name": "hit" } ] } ],
          "transitions": [ { "from": "Idle", "trigger": "Attack", "to": "Attack" } ] }
        """;

    private static readonly Dictionary<string, Sprite> Frames = new[] { "body", "arm", "arm2" }
        .ToDictionary(n => n, n => new Sprite(n, "heroes.png", new RectF(0, 0, 10, 10), new Vector2(0.5f), Insets.None));

    /// <summary>
    /// Throws for an unknown name. The "leg" case relies on Parse turning that into a
    /// FormatException that names the part.
    /// </summary>
    private static Sprite Lookup(string name) => Frames.TryGetValue(name, out var s) ? s : throw new KeyNotFoundException($"no frame '{name}'");

    [Fact]
    public void A_model_file_builds_a_template_whose_clones_animate_on_their_own()
    {
        var template = RigJson.Parse(Model, Lookup);
        var host = new GameHost(new GameHostOptions { Seed = 1, RethrowErrors = true });
        var a = host.Instantiate(template);
        var b = host.Instantiate(template);

        Assert.Equal("Hero1001(Clone)", a.Name);
        var weapon = a.GetComponent<Rig>()!.Weapon!.WorldPosition; // 50 below the arm's joint, turned 5 degrees with the arm
        // The anchor's offset (0, 50) turned by 5 degrees is about (-4.36, 49.81); added to the
        // arm's (30, -80) it gives about (25.64, -30.19).
        Assert.Equal(30 - 50 * MathF.Sin(5 * MathF.PI / 180), weapon.X, 3);
        Assert.Equal(-80 + 50 * MathF.Cos(5 * MathF.PI / 180), weapon.Y, 3);
        Assert.Equal(5, a.Find("Body/Arm")!.LocalRotation);
        var animator = a.GetComponent<RigAnimator>()!;
        var hits = 0;
        animator.EventRaised += e => hits += e.Name == "hit" ? 1 : 0;
        animator.SetTrigger("Attack");
        host.RunFrames(6, 0.02f); // 0.12 s at speed 2: 0.24 s into the clip

        // At 0.24 s the clip is past the sprite key and the event at 0.2 but short of its end at
        // 0.4, so Attack still plays and hit has been raised once. The other clone stays in Idle
        // although both share one controller: the playing state belongs to the animator.
        Assert.Equal("Attack", animator.CurrentState);
        Assert.Equal("Idle", b.GetComponent<RigAnimator>()!.CurrentState);
        Assert.Same(Frames["arm2"], a.Find("Body/Arm")!.GetComponent<RigPart>()!.Sprite);
        Assert.Equal(new Color(255, 0, 0), a.Find("Body")!.GetComponent<RigPart>()!.Color);
        Assert.Equal(1, hits);
        Assert.Same(a.GetComponent<RigAnimator>()!.Controller, b.GetComponent<RigAnimator>()!.Controller);
        // Two and not three: the template itself is not part of the host.
        Assert.Equal(2, host.FindComponents<Rig>().Count);
    }

    [Theory]
    [InlineData("\"sprite\": \"arm\"", "\"sprite\": \"leg\"", "part 'Arm'")]
    [InlineData("\"parent\": \"Body/Arm\"", "\"parent\": \"Body/Leg\"", "anchor 'Weapon': parent 'Body/Leg'")]
    [InlineData("\"next\": \"Idle\"", "\"next\": \"Walk\"", "no state 'Walk'")]
    [InlineData("\"length\": 0.4", "\"length\": 0", "\"length\" must be positive")]
    [InlineData("\"property\": \"rotation\"", "\"property\": \"spin\"", "unknown property")]
    [InlineData("[0.4, 90]", "[0.4, \"ninety\"]", "key values must be numbers")]
    [InlineData("\"path\": \"Body/Arm\", \"property\": \"rotation\"", "\"path\": \"Tail\", \"property\": \"rotation\"", "no part or anchor at 'Tail'")]
    public void Broken_model_data_is_refused_naming_what_is_wrong(string from, string to, string expected)
    {
        var json = Model.Replace(from, to, StringComparison.Ordinal);
        // Fails if the fragment was not found in Model, which would otherwise leave the case
        // testing intact data.
        Assert.NotEqual(Model, json);

        var ex = Assert.Throws<FormatException>(() => RigJson.Parse(json, Lookup));

        Assert.Contains(expected, ex.Message, StringComparison.Ordinal);
        Assert.Contains("Hero1001", ex.Message, StringComparison.Ordinal);
    }
}
