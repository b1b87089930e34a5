/*
 * Gives a save test its own data folder, reset game state, small configuration tables and a
 * storage object whose new players come from the test factory. A test may first put a file in
 * place with WriteUserData, then calls Started, which loads before it runs, and reads the result
 * back with ReadUserData. The statics are shared by the whole process, so two live fixtures would
 * overwrite each other's paths and data.
 */
using Base;
using Core.Util;
using Game.Common.DataSource;
using Vellmora.Engine;
using Vellmora.Game.Tests.Core;
using Vellmora.Tools.Save;

namespace Vellmora.Game.Tests.Support;

/// <summary>
/// A storage object on a stepped host over a throwaway data folder, with small configuration tables and
/// the test factory on that host; puts every static it touches back on dispose.
/// </summary>
internal sealed class SaveFixture : IDisposable
{
    private static readonly string DefaultDataPath = StorageUtil.PersistentDataPath;

    public SaveFixture(bool initialised = true)
    {
        Folder = Directory.CreateTempSubdirectory("vellmora-save-").FullName;
        // Set before the storage component is created, so that it never sees the default folder.
        StorageUtil.PersistentDataPath = Folder;
        BaseBehaviour.UserModel = null;
        BaseBehaviour.UserDataModel = null;
        GameState.Reset();
        MemoryDataSource.Player = null;
        SaveScenario.LoadConfiguration(heroes: 3, talents: 3, skills: 2, tempSkills: 2, missions: 3, achievements: 2);
        Host = EngineFixture.NewHost();
        Storage = Host.CreateNode("StorageUtil").AddComponent<StorageUtil>();
        // Factory already exists here, because property initialisers run before the constructor
        // body.
        StorageUtil.UserDataFactory = Factory;
        Storage.Initialised = initialised;
    }

    public string Folder { get; }

    public GameHost Host { get; }

    public StorageUtil Storage { get; }

    public TestUserDataFactory Factory { get; } = new();

    /// <summary>
    /// Plain concatenation: any separator has to come from the constant itself.
    /// </summary>
    public string UserDataPath => Folder + StorageUtil.UserDataFile;

    public string BackupPath => AtomicFile.BackupPath(UserDataPath);

    public string LogFolder => Folder + StorageUtil.LogFolder;

    /// <summary>The user-data file as plain JSON text.</summary>
    public string ReadUserData() => Extension.DecryptToString(File.ReadAllBytes(UserDataPath));

    /// <summary>
    /// Must be called before the load that should read the file; with backup set, only the backup
    /// copy is written.
    /// </summary>
    public void WriteUserData(string json, bool backup = false)
    {
        // WriteAllBytes does not create folders, and creating one that exists does nothing.
        Directory.CreateDirectory(Folder + StorageUtil.DataFolder);
        File.WriteAllBytes(backup ? BackupPath : UserDataPath, Extension.Encrypt(json));
    }

    /// <summary>Loads, runs and returns the storage object ready to save.</summary>
    public StorageUtil Started()
    {
        // A refused load fails the test here, before Run can start on missing data.
        Assert.True(Storage.Load());
        Storage.Run();
        return Storage;
    }

    public void Dispose()
    {
        // A test may have destroyed the storage object itself, so stopping it is skipped then.
        if (!Storage.IsDestroyed)
        {
            Storage.Stop();
            Host.DestroyImmediate(Storage.Node);
        }
        StorageUtil.PersistentDataPath = DefaultDataPath;
        BaseBehaviour.UserModel = null;
        BaseBehaviour.UserDataModel = null;
        GameState.Reset();
        MemoryDataSource.HeroConfigs = null;
        MemoryDataSource.TalentConfigs = null;
        MemoryDataSource.SkillConfigs = null;
        MemoryDataSource.TempSkillConfigs = null;
        MemoryDataSource.MissionConfigs = null;
        MemoryDataSource.AchievementConfigs = null;
        // Comes last, once the storage object that uses the folder has been stopped and destroyed.
        Directory.Delete(Folder, recursive: true);
    }
}
