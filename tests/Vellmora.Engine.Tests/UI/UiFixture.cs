using System.Numerics;
using Vellmora.Engine.UI;

namespace Vellmora.Engine.Tests.UI;

/// <summary>A stepped host and pointer helpers that go through the real input path.</summary>
internal static class UiFixture
{
    public const float Frame = 1f / 60f;

    public static GameHost NewHost() => new(new GameHostOptions { Seed = 7, RethrowErrors = true });

    /// <summary>Adds a built tree to the active scene and runs one frame so it is awake and started.</summary>
    public static Node Show(this GameHost host, Node tree)
    {
        host.ActiveScene.Add(tree);
        host.Step(Frame);
        return tree;
    }

    /// <summary>Pointer down and up at one point, each in its own frame.</summary>
    public static void Tap(this GameHost host, Vector2 point)
    {
        host.Input.QueuePointerDown(point);
        host.Step(Frame);
        host.Input.QueuePointerUp(point);
        host.Step(Frame);
    }

    public static void Tap(this GameHost host, float x, float y) => host.Tap(new Vector2(x, y));

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over <paramref name="frames"/> frames and optionally releases.</summary>
    public static void Drag(this GameHost host, Vector2 from, Vector2 to, int frames, bool release = true)
    {
        host.Input.QueuePointerDown(from);
        host.Step(Frame);
        for (var i = 1; i <= frames; i++)
        {
            host.Input.QueuePointerMove(Vector2.Lerp(from, to, i / (float)frames));
            host.Step(Frame);
        }
        if (!release) return;
        host.Input.QueuePointerUp(to);
        host.Step(Frame);
    }

    public static void Type(this GameHost host, string text)
    {
        foreach (var c in text) host.Input.QueueChar(c);
        host.Step(Frame);
    }

    public static void Press(this GameHost host, Key key)
    {
        host.Input.QueueKeyDown(key);
        host.Input.QueueKeyUp(key);
        host.Step(Frame);
    }

    public static T Get<T>(this Node node, string path) where T : class =>
        (node.Find(path) ?? throw new InvalidOperationException($"no '{path}' under '{node.Name}'")).GetComponent<T>()
        ?? throw new InvalidOperationException($"'{path}' has no {typeof(T).Name}");
}
