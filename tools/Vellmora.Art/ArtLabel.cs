namespace Vellmora.Tools.Art;

/// <summary>The resource labels: built in, downloaded with the game's resources, and the preloaded icons.</summary>
internal static class ArtLabel
{
    public const string Init = "init";
    public const string Runtime = "runtime";
    public const string Icons = "icons";

    public static readonly IReadOnlyList<string> All = [Init, Runtime, Icons];
}
