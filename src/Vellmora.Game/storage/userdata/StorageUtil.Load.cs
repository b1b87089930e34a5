using Game.Storage;

namespace Core.Util;

/// <summary>Loading the player's state and making an imported save the local one, through this host's <see cref="SaveLoader"/>.</summary>
public sealed partial class StorageUtil
{
    public const string DamagedSuffix = SaveLoader.DamagedSuffix;
    public const string ReplacedSuffix = SaveLoader.ReplacedSuffix;

    /// <summary>Makes fresh players and missing buff entries for the running host's loader; tests set their own.</summary>
    public static IUserDataFactory UserDataFactory
    {
        get => SaveLoader.For(CurrentHost).UserDataFactory;
        set => SaveLoader.For(CurrentHost).UserDataFactory = value;
    }

    /// <summary>Why the last <see cref="Load"/> failed; null after a successful one.</summary>
    public Game.LoadFailure? LoadFailure => _loader.LoadFailure;

    /// <summary>Builds the state in the store; false after a failure (the caller reports it and quits).</summary>
    public bool Load() => _loader.Load();

    /// <summary>Puts the backup the failed load kept aside back in place, for the next load to try.</summary>
    public bool TryKeptBackup() => _loader.TryKeptBackup();

    /// <inheritdoc cref="Game.IUserDataSource.ImportAfterFailedLoad"/>
    public Func<SaveImport, string>? ImportAfterFailedLoad => _loader.ImportOverFailedLoad;

    internal bool ReplaceWithImport(UserDataDocument document, out string error) => _loader.ReplaceWithImport(document, out error);
}
