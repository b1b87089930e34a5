using Base;
using Game;
using Vellmora.Engine.UI;

namespace Vellmora.Game.Tests.UiBase;

/// <summary>The screen of a failed load: what happened and where the files are, and only the ways on that exist.</summary>
public class LoadFailedScreenTests
{
    private const string Folder = "/home/ann/.local/share/Vellmora/Data";

    [Theory]
    [InlineData(LoadFailureKind.LocalUnreadable, true, "存档和备份都无法读取，已另存在：" + Folder)]
    [InlineData(LoadFailureKind.LocalUnreadable, false, "存档和备份都无法读取，已另存在：" + Folder)]
    [InlineData(LoadFailureKind.ServerCopyUnreadable, false, "服务器上的存档无法读取，本机的数据保持原样")]
    [InlineData(LoadFailureKind.Error, false, "存档无法加载（disk gone），文件都在：" + Folder)]
    public void The_screen_says_what_happened_and_offers_the_backup_only_when_one_was_kept(LoadFailureKind kind, bool keptBackup, string message)
    {
        using var world = UiWorld.Start();
        var feedback = world.Host.CreateNode("Feedback").AddComponent<DialogFeedback>();
        var quits = 0;
        IReadOnlyList<string> kept = keptBackup ? [Folder + "/UserData.bytes.damaged-1", Folder + "/UserData.bytes.bak.damaged-1"] : [];
        var failure = new LoadFailure(kind, "disk gone", Folder, kept);
        Func<bool>? tryBackup = failure.KeptBackup is null ? null : () => false;
        ((IConfirmDialog)feedback).ShowLoadFailed(failure, tryBackup, () => quits++);

        var screen = (ConfirmDialog)Dialog.CurrentDialog!;
        // The box breaks lines at spaces or anywhere in a long word.
        Assert.Equal(Squeezed(message), Squeezed(screen.Message!.Value));
        Assert.False(screen.NoBtn!.Node.ActiveSelf);
        Assert.Equal(keptBackup, screen.Type1!.Node.ActiveSelf);
        var quit = keptBackup ? screen.Type2! : screen.YesBtn!;
        Assert.Equal(DialogFeedback.QUIT_GAME_TEXT, (keptBackup ? screen.Type2Text : screen.YesBtnText)!.Value);
        world.Seconds(Dialog.OPEN_SECONDS + 0.05);

        if (keptBackup)
        {
            // A backup that cannot be put back leaves the same screen without that choice.
            world.Tap(screen.Type1.Node);
            var again = (ConfirmDialog)Dialog.CurrentDialog!;
            Assert.NotSame(screen, again);
            Assert.False(again.Type1!.Node.ActiveSelf);
            world.Seconds(Dialog.OPEN_SECONDS + 0.05);
            quit = again.YesBtn!;
        }
        world.Tap(quit.Node);
        Assert.Equal(1, quits);
    }

    private static string Squeezed(string text) => string.Concat(text.Where(c => !char.IsWhiteSpace(c)));
}
