namespace Core;

/// <summary>Fixed settings of this build.</summary>
public static class Const
{
    /// <summary>The build's channel by member name; the server picks the version record by it.</summary>
    public const string Channel = nameof(ProjectMgr.Channel.AndroidGooglePlay);
}
