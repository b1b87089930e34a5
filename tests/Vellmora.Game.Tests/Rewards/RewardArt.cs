using System.Globalization;
using Core.Art;
using Vellmora.Engine.UI;
using Vellmora.Tools.Art;

namespace Vellmora.Game.Tests.Rewards;

/// <summary>
/// The real generated art of the reward side (popups, banners, the reborn overlay, the coin and number texts, a
/// map's icon, the skin and the icons), drawn once per test run into a temporary folder and registered as layouts
/// the way the game does.
/// </summary>
internal static class RewardArt
{
    public const string Map = "Meadow";

    private static readonly Lazy<ArtCatalogue> Generated = new(Generate);

    public static ArtCatalogue Register()
    {
        var art = Generated.Value;
        GameArt.Register(art, LayoutRegistry.Default);
        return art;
    }

    private static ArtCatalogue Generate()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Vellmora.slnx"))) dir = dir.Parent;
        var root = dir?.FullName ?? throw new DirectoryNotFoundException("the checkout holding Vellmora.slnx was not found above the test folder");
        ArtFont.Path = Path.Combine(root, ArtFont.DefaultPath);
        var content = ArtContent.Load(Path.Combine(root, ArtContent.DefaultBundle));
        var folder = Path.Combine(Path.GetTempPath(), "vellmora-reward-art-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        ArtGenerator.Run(content, folder, "Game/Animations/Prefabs,Game/Effects,Hero/_Effects/_Particles,Map/" + Map + ",UI/Skin,Icons");
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // A temp folder left behind is cleaned by the system.
            }
        };
        return ArtCatalogue.Load(folder);
    }
}
