using System.Globalization;
using System.Numerics;
using Base;
using Game.Common.DataSource;
using Game.Common.Entity;
using Modules.Game.Controllers;
using Modules.Game.Views;
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Vellmora.Desktop.Tests.Flow;

/// <summary>
/// Half an hour of hard play on a stepped host (<see cref="ScriptedPlay"/>); after every frame the battle's drawing
/// is checked the way a player would see it.
/// </summary>
public sealed class SoakTests : IAsyncLifetime
{
    /// <summary>Minutes of game time; SOAK_MINUTES overrides it for a longer or a quicker look.</summary>
    private static readonly double Minutes = double.TryParse(Environment.GetEnvironmentVariable("SOAK_MINUTES"), CultureInfo.InvariantCulture, out var m) ? m : 30;

    /// <summary>
    /// The longest a skill show keeps the battlefield dark: the show before the cast, a shot's flight across the
    /// field, and a looping burst's full time.
    /// </summary>
    private const double LongestShow = HeroView.SKILL_SHOW_TIME + 3 + Effect.DEFAULT_DURATION;

    private TestServer _server = null!;
    private string? _folder;

    public async Task InitializeAsync() => _server = await TestServer.StartAsync(o => o.ContentFolder = DesktopGame.ContentFolder);

    public async Task DisposeAsync()
    {
        await _server.DisposeAsync();
        if (_folder is not null) Device.Remove(_folder);
    }

    [Fact]
    public void Half_an_hour_of_fast_play_never_leaves_the_battlefield_dark_nor_draws_it_over_a_dialog()
    {
        using var device = Device.Start(_server.BaseUrl);
        _folder = device.Folder;
        var play = new ScriptedPlay(device);

        var checks = new FrameChecks(device.Host);
        var frames = (int)(Minutes * 60 * ScriptedPlay.Fps);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (var frame = 0; frame < frames; frame++)
        {
            var second = frame * (double)ScriptedPlay.Frame;
            play.Step(frame);
            checks.After(second);
        }
        Console.WriteLine($"soak: {Minutes} min of game time in {clock.Elapsed.TotalSeconds:0.0} s of wall time, {checks.Shows} skill shows, {checks.DialogFrames} frames with a dialog open");
        // The play must have run through skill shows (a hero casts only when the 8-s cast finds one idle, which
        // fast kills make rarer): about one and a half a minute here, at least one in three minutes asked.
        Assert.True(checks.Shows >= Minutes / 3, $"only {checks.Shows} skill shows in {Minutes} minutes");
        Assert.True(checks.DialogFrames > 0);
        Assert.Empty(device.Errors);
    }

    /// <summary>What must hold after every frame of the battle.</summary>
    private sealed class FrameChecks(GameHost host)
    {
        private readonly CameraController _camera = host.FindComponent<CameraController>()!;
        private readonly Node _canvas = host.ActiveScene.Find(BaseBehaviour.UI_CANVAS)!;
        private double _darkSince = -1;

        public int Shows { get; private set; }

        public int DialogFrames { get; private set; }

        public void After(double second)
        {
            if (_camera.IsFinalEffectBegin())
            {
                if (_darkSince < 0)
                {
                    _darkSince = second;
                    Shows++;
                }
                if (second - _darkSince > LongestShow)
                    Assert.Fail($"at {Clock(second)} the battlefield has been dark since {Clock(_darkSince)}, longer than any skill show");
            }
            else
            {
                _darkSince = -1;
                CheckNothingLit(second);
            }
            if (Dialog.CurrentDialog is { IsOpen: true, IsDestroyed: false } dialog && dialog.Node.GetComponent<Canvas>() is { Enabled: true } canvas)
            {
                DialogFrames++;
                CheckNothingOver(dialog, canvas, second);
            }
        }

        // With the darkening off, no pass draws above a mask and every battle object is back on its own layer.
        // The nodes are walked first: a node left on the lit layer is named, where the pass could only be counted.
        private void CheckNothingLit(double second)
        {
            foreach (var root in host.ActiveScene.Roots)
            {
                if (root != _canvas) Walk(root, second);
            }
            foreach (var pass in host.DrawList.Passes)
            {
                if (pass.Name == "FinalEffectCamera" && pass.Count > 0)
                    Assert.Fail($"at {Clock(second)} the lit layer draws {pass.Count} commands with no final effect running");
            }
        }

        private static void Walk(Node node, double second)
        {
            if (!node.ActiveSelf) return;
            // Models stand on the battlefield's own layer; nothing is left on the lit one.
            var model = node.GetComponent<MonsterView>() is not null || node.GetComponent<HeroView>() is not null;
            if (node.Layer == Layers.FinalEffect || (model && node.Layer != Layers.Default))
                Assert.Fail($"at {Clock(second)} {Path(node)} is on layer {node.Layer} with no final effect running");
            foreach (var child in node.Children) Walk(child, second);
        }

        // The dialog's first command is the lowest it draws: nothing of the battlefield may come after it.
        private void CheckNothingOver(Dialog dialog, Canvas canvas, double second)
        {
            var list = host.DrawList;
            var commands = list.AsSpan();
            var first = -1;
            var firstPass = -1;
            for (var p = 0; p < list.Passes.Count && first < 0; p++)
            {
                var pass = list.Passes[p];
                // Render textures are drawn into first and shown where their pictures stand.
                if (pass.Target is not null) continue;
                for (var i = pass.First; i < pass.First + pass.Count; i++)
                {
                    if (commands[i].Layer != canvas.EffectiveSortingLayer || commands[i].Order != canvas.EffectiveSortingOrder) continue;
                    first = i;
                    firstPass = p;
                    break;
                }
            }
            if (first < 0) return;
            for (var p = firstPass; p < list.Passes.Count; p++)
            {
                var pass = list.Passes[p];
                for (var i = Math.Max(first + 1, pass.First); i < pass.First + pass.Count; i++)
                {
                    ref readonly var c = ref commands[i];
                    var battlefield = (p != firstPass && c.Layer < Canvas.DefaultSortingLayer)
                        || (c.Kind == DrawKind.RenderTexture && c.Texture?.StartsWith("SkillShow", StringComparison.Ordinal) == true);
                    if (battlefield)
                        Assert.Fail($"at {Clock(second)} the {pass.Name} pass draws a {c.Kind} {c.Texture} of the battlefield over {dialog.Node.Name}");
                }
            }
        }

        private static string Clock(double second) => TimeSpan.FromSeconds(second).ToString(@"mm\:ss\.ff", CultureInfo.InvariantCulture);

        private static string Path(Node node) => node.Parent is null ? node.Name : Path(node.Parent) + "/" + node.Name;
    }
}
