using System.Globalization;
using Core.Log;
using Core.Util;
using Game.Common.DataSource;
using Vellmora.Engine;

namespace Vellmora.Tools.Save;

/// <summary>
/// The process the crash test kills: it loads the state of a data folder, then saves a late-game state
/// in a loop, telling its parent on standard output which save has completed ("saved N"). Saves go
/// alternately through the synchronous path and the background writer.
/// </summary>
internal static class CrashChild
{
    public const int LoadFailed = 3;
    public const int SaveFailed = 4;

    private static readonly TimeSpan WriterLimit = TimeSpan.FromSeconds(10);

    public static int Run(string folder, TextWriter output)
    {
        Debuger.EnableLog = false; // standard output carries the protocol
        LogBackend.UseSink(new DiscardLogSink());
        StorageUtil.PersistentDataPath = folder;
        SaveScenario.LoadConfiguration();
        var host = new GameHost(new GameHostOptions { Seed = 1 });
        Loom.Initialize();
        var storage = host.CreateNode("StorageUtil").AddComponent<StorageUtil>();
        StorageUtil.UserDataFactory = new RefusingUserDataFactory();
        storage.Initialised = true;
        if (!storage.Load() || SaveScenario.ReadMark() is not { } counter)
        {
            output.WriteLine("load failed");
            output.Flush();
            return LoadFailed;
        }
        output.WriteLine("loaded " + counter.ToString(CultureInfo.InvariantCulture));
        output.Flush();
        storage.Run();
        while (true)
        {
            counter++;
            SaveScenario.Mark(counter);
            SaveScenario.AddPlayLogs();
            var written = storage.LastWrittenJob;
            if (counter % 2 == 0) storage.SaveSync();
            else storage.SaveAsync();
            if (!SpinWait.SpinUntil(() => storage.LastWrittenJob > written, WriterLimit)) return SaveFailed;
            output.WriteLine("saved " + counter.ToString(CultureInfo.InvariantCulture));
            output.Flush();
            host.Step(1f / 60f);
        }
    }
}
