using System.Diagnostics;
using Core.Art;
using Core.ResourceMgr;
using Core.Util;
using Game;
using Game.Common.Service.Impl;
using Modules.Game;
using Modules.Game.Util;
using Vellmora.Engine;
using Vellmora.Engine.UI;
using Vellmora.Tools.Sim;

namespace Vellmora.Tools.Bench;

/// <summary>The battle the window benchmarks measure: the generated art, a fresh guest and the Game scene on a host.</summary>
internal static class BenchBattle
{
    /// <summary>Draws the art into <paramref name="folder"/> in a child process, so its drawing memory is not counted as the battle's.</summary>
    public static bool GenerateArt(string folder, TextWriter output)
    {
        var host = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(host) == "dotnet") start.ArgumentList.Add(typeof(BenchBattle).Assembly.Location);
        foreach (var arg in new[] { "art", "generate", "--out", folder }) start.ArgumentList.Add(arg);
        using var child = Process.Start(start) ?? throw new InvalidOperationException("the art generator did not start");
        var errors = child.StandardError.ReadToEndAsync();
        child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        if (child.ExitCode == 0) return true;
        output.WriteLine("the art generator failed: " + errors.Result);
        return false;
    }

    /// <summary>
    /// A host on the Game scene with the art of <paramref name="artFolder"/>, the committed content and a fresh guest, in
    /// memory only; <paramref name="drivers"/> (what plays the battle) stand on the services node, which outlives scenes.
    /// </summary>
    public static GameHost Open(string artFolder, params Component[] drivers)
    {
        GameArt.Register(ArtCatalogue.Load(artFolder), LayoutRegistry.Default);
        Core.Log.Debuger.EnableLog = false;
        PrefsUtil.Store = new MemoryPreferenceStore();
        PrefsUtil.Credentials = new MemoryCredentialStore();
        BundleContent.Install(BundleContent.CommittedBundle());
        GameServices.RegisterAll();
        GameHooks.UserData = new FreshUserDataSource();

        var host = new GameHost(new GameHostOptions { Seed = 1 });
        Loom.Initialize();
        var services = host.CreateNode("Services");
        host.KeepAcrossScenes(services);
        services.AddComponent<ResManager>();
        foreach (var driver in drivers) services.AddComponent(driver);
        host.RegisterScene("Game", GameScene.Build);
        host.LoadSceneNow("Game");
        return host;
    }
}
