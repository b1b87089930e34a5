using Core.Art;
using Vellmora.Engine.UI;
using Vellmora.Tools.Art;

namespace Vellmora.Game.Tests.Battle;

/// <summary>
/// The real generated art of one hero, one map with its monsters, the effects and the battle objects, drawn once per
/// test run into a temporary folder and registered as layouts the way the game does.
/// </summary>
internal static class BattleArt
{
    /// <summary>The model of the hero the tests drive ("Hero/1002/1002").</summary>
    public const string HeroId = "1002";

    public const string Map = "Meadow";

    private static readonly Lazy<(ArtCatalogue Art, ArtContent Content)> Generated = new(Generate);

    /// <summary>The configuration row of a hero with a model, as the art was drawn from.</summary>
    public static global::Game.Common.Entity.HeroConfig HeroConfig() => FindHero(Generated.Value.Content);

    /// <summary>The monster rows drawn for <see cref="Map"/>.</summary>
    public static IReadOnlyList<global::Game.Common.Entity.MonsterConfig> Monsters() =>
        [.. Generated.Value.Content.MonsterModels.Where(m => m.ResId?.StartsWith(Map + "/", StringComparison.Ordinal) == true)];

    /// <summary>Registers the art in <see cref="LayoutRegistry.Default"/> (again after a reset of the registry's users).</summary>
    public static ArtCatalogue Register()
    {
        var art = Generated.Value.Art;
        GameArt.Register(art, LayoutRegistry.Default);
        return art;
    }

    private static (ArtCatalogue, ArtContent) Generate()
    {
        var root = RepoRoot();
        ArtFont.Path = Path.Combine(root, ArtFont.DefaultPath);
        var content = ArtContent.Load(Path.Combine(root, ArtContent.DefaultBundle));
        var folder = Path.Combine(Path.GetTempPath(), "vellmora-battle-art-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        var hero = FindHero(content).Id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        ArtGenerator.Run(content, folder, "Hero/" + hero + ",Monster/" + Map + "/,Map/" + Map + ",Hero/_Effects,Game/Effects,Hero/_SkillShow/Animations,UI/Skin");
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
        return (ArtCatalogue.Load(folder), content);
    }

    private static global::Game.Common.Entity.HeroConfig FindHero(ArtContent content) =>
        content.ModelHeroes.First(h => h.ModelConfig!.ResIds![0].StartsWith(HeroId + "/", StringComparison.Ordinal));

    private static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Vellmora.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new DirectoryNotFoundException("the checkout holding Vellmora.slnx was not found above the test folder");
    }
}
