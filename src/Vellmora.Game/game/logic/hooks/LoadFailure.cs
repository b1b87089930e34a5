namespace Game;

/// <summary>What a failed load tells the player: what happened, the folder of the player's files and the files kept aside there.</summary>
public sealed record LoadFailure(LoadFailureKind Kind, string Detail, string Folder, IReadOnlyList<string> KeptAside)
{
    /// <summary>A kept-aside backup that <see cref="IUserDataSource.TryKeptBackup"/> can put back; null when there is none.</summary>
    public string? KeptBackup => KeptAside.FirstOrDefault(static p => Path.GetFileName(p).Contains(".bak.", StringComparison.Ordinal));
}
