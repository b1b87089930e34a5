/*
 * Drives the dialog of a failed load through its buttons and reads back its nodes. The first test
 * enters through DialogFeedback with a LoadFailure, while the import tests use Open, which shows
 * the dialog with recording callbacks. The list of imports and the reload counter are shared
 * between those callbacks and the test, so a test can count calls and also make the next import
 * fail. Taps come after a wait of slightly more than OPEN_SECONDS, when the opening animation is
 * over.
 */
using Base;
using Core.ResourceMgr;
using Core.Util;
using Game;
using Vellmora.Engine.UI;

namespace Vellmora.Game.Tests.UiBase;

/// <summary>The screen of a failed load: what happened and where the files are, only the ways on that exist, and the import page.</summary>
public class LoadFailedScreenTests
{
    /// <summary>
    /// Has to be a constant because the InlineData attributes build their expected messages from
    /// it.
    /// </summary>
    private const string Folder = "/home/ann/.local/share/Vellmora/Data";

    /// <summary>
    /// Carries current level 28, highest level 30 and 4321 gold, the numbers that the preview and
    /// the recorded imports must give back.
    /// </summary>
    private static readonly string GoodCode = SaveCode.Encode("""{"player":{"id":1,"maxLevel":30,"currentLevel":28},"wallets":[{"type":"Sub1","num":4321.0}]}""");

    /// <summary>
    /// The first two rows differ only in whether a backup was kept: the message stays the same and
    /// just the button changes. The server row offers neither backup nor import, so quitting is the
    /// one way on.
    /// </summary>
    [Theory]
    [InlineData(LoadFailureKind.LocalUnreadable, true, true, "存档和备份都无法读取，已另存在：" + Folder)]
    [InlineData(LoadFailureKind.LocalUnreadable, false, true, "存档和备份都无法读取，已另存在：" + Folder)]
    [InlineData(LoadFailureKind.ServerCopyUnreadable, false, false, "服务器上的存档无法读取，本机的数据保持原样")]
    [InlineData(LoadFailureKind.Error, false, true, "存档无法加载（disk gone），文件都在：" + Folder)]
    public void The_screen_says_what_happened_and_offers_only_the_ways_on_that_exist(LoadFailureKind kind, bool keptBackup, bool canImport, string message)
    {
        using var world = UiWorld.Start();
        var feedback = world.Host.CreateNode("Feedback").AddComponent<DialogFeedback>();
        feedback.Node.AddComponent<QuitOnBackKey>();
        var quits = 0;
        IReadOnlyList<string> kept = keptBackup ? [Folder + "/UserData.bytes.damaged-1", Folder + "/UserData.bytes.bak.damaged-1"] : [];
        var failure = new LoadFailure(kind, "disk gone", Folder, kept);
        // A null callback is what hides its button. Here the backup callback follows
        // failure.KeptBackup, which the assertions expect to be null for an empty list of kept
        // files. It returns false to play a backup that cannot be put back.
        Func<bool>? tryBackup = failure.KeptBackup is null ? null : () => false;
        Func<SaveImport, string>? import = canImport ? _ => "" : null;
        ((IConfirmDialog)feedback).ShowLoadFailed(failure, tryBackup, import, () => quits++);

        var screen = (LoadFailedDialog)Dialog.CurrentDialog!;
        // The box breaks lines at spaces or anywhere in a long word.
        Assert.Equal(Squeezed(message), Squeezed(screen.Message!.Value));
        // The third value is true in all cases: the quit button is offered whatever else is
        // missing.
        Assert.Equal((keptBackup, canImport, true), (screen.TryBackupBtn!.Node.ActiveSelf, screen.ImportBtn!.Node.ActiveSelf, screen.QuitBtn!.Node.ActiveSelf));
        world.Seconds(Dialog.OPEN_SECONDS + 0.05);

        // The back key cannot close it: nothing lies behind it.
        world.Host.Input.QueueKeyDown(Vellmora.Engine.Key.Escape);
        world.Frames(2);
        Assert.Same(screen, Dialog.CurrentDialog);
        Assert.True(screen.IsOpen);

        if (keptBackup)
        {
            // A backup that cannot be put back leaves the same screen without that choice.
            world.Tap(screen.TryBackupBtn.Node);
            Assert.Same(screen, Dialog.CurrentDialog);
            Assert.False(screen.TryBackupBtn.Node.ActiveSelf);
        }
        world.Tap(screen.QuitBtn.Node);
        Assert.Equal(1, quits);
    }

    /// <summary>
    /// Each row packs the input and the expected message into one string around a bar, so neither
    /// may contain a bar itself. The cases cover half a code, bare JSON that was never encoded,
    /// empty input, a well-formed code whose save is refused, and a missing file. The placeholder
    /// is cut from the file message because the path is not known here.
    /// </summary>
    public static TheoryData<string, string> Refused() => new()
    {
        { "code", GoodCode[..(GoodCode.Length / 2)] + "|" + SaveCode.MSG_TRUNCATED },
        { "code", "{\"player\":{\"maxLevel\":5}}|" + SaveCode.MSG_FOREIGN },
        { "code", "|" + SaveCode.MSG_EMPTY },
        { "clipboard", "|" + SaveTransfer.MSG_CLIPBOARD_EMPTY },
        { "clipboard", SaveCode.Encode("""{"player":{"id":1,"maxLevel":0}}""") + "|" + SaveTransfer.MSG_UNREADABLE_SAVE },
        { "file", "missing.txt|" + SaveTransfer.MSG_FILE_MISSING.Replace("{0}", "", StringComparison.Ordinal) },
        { "file", "|" + SaveTransfer.MSG_NO_PATH },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_bad_save_is_refused_with_its_message_and_the_page_stays_without_writing(string source, string inputAndMessage)
    {
        using var world = UiWorld.Start();
        // "missing.txt|..." gives the input "missing.txt", and a row that starts with the bar
        // gives an empty input.
        var (input, message) = (inputAndMessage.Split('|')[0], inputAndMessage.Split('|')[1]);
        var (screen, imports, reloads) = Open(world);
        world.Tap(screen.ImportBtn!.Node);
        Assert.True(screen.ImportPage!.ActiveSelf);
        Assert.False(screen.Choices!.ActiveSelf);
        switch (source)
        {
            case "code":
                screen.CodeField!.Value = input;
                world.Tap(screen.ImportCodeBtn!.Node);
                break;
            case "clipboard":
                world.Host.Clipboard.SetText(input);
                world.Tap(screen.PasteBtn!.Node);
                break;
            default:
                // Empty input must stay empty: Path.Combine with an empty second part returns the
                // folder itself, which would test a different case from having no path.
                screen.PathField!.Value = input.Length == 0 ? "" : Path.Combine(world.Folder, input);
                world.Tap(screen.ImportFileBtn!.Node);
                break;
        }

        // Only the status is stripped of white space, so an expected message must contain none. A
        // prefix is enough because the status may go on, for example with the path.
        Assert.StartsWith(message, Squeezed(screen.Status!.Value), StringComparison.Ordinal);
        Assert.Equal(new Vellmora.Engine.Color(200, 40, 40), screen.Status.Color);
        Assert.False(screen.Preview!.ActiveSelf);
        Assert.True(screen.ImportPage.ActiveSelf);
        Assert.Same(screen, Dialog.CurrentDialog);
        // Neither callback ran: nothing was handed over for writing and no reload was asked for.
        Assert.Equal((0, 0), (imports.Count, reloads[0]));
    }

    [Fact]
    public void A_good_save_is_previewed_cancel_and_back_write_nothing_and_load_writes_it_and_starts_afresh()
    {
        using var world = UiWorld.Start();
        var (screen, imports, reloads) = Open(world);
        world.Tap(screen.ImportBtn!.Node);
        Assert.Equal(SaveTransfer.DefaultPath, screen.PathField!.Value);

        // The player pastes the code, thinks better of it, and goes back to the choices.
        world.Host.Clipboard.SetText("\n  " + GoodCode + "\n");
        world.Tap(screen.PasteBtn!.Node);
        // The line breaks and spaces around the pasted code are gone from the field.
        Assert.Equal(GoodCode, screen.CodeField!.Value);
        Assert.True(screen.Preview!.ActiveSelf);
        Assert.Contains("金币：" + FormatUtil.Format(4321) + "\n", screen.PreviewText!.Value, StringComparison.Ordinal);
        Assert.StartsWith("关卡：28\n最高关卡：30\n", screen.PreviewText.Value, StringComparison.Ordinal);
        // Cancel drops the pending import but leaves the code in its field, which is why the later
        // taps on ImportCodeBtn bring the preview back without another paste.
        world.Tap(screen.CancelBtn!.Node);
        Assert.False(screen.Preview.ActiveSelf);
        Assert.Null(screen.Pending);
        // The back key steps back: from the preview to the page, from the page to the choices.
        world.Tap(screen.ImportCodeBtn!.Node);
        Assert.True(screen.Preview.ActiveSelf);
        world.Host.Input.QueueKeyDown(Vellmora.Engine.Key.Escape);
        world.Frames(2);
        Assert.False(screen.Preview.ActiveSelf);
        Assert.True(screen.ImportPage!.ActiveSelf);
        world.Tap(screen.BackBtn!.Node);
        Assert.True(screen.Choices!.ActiveSelf);
        Assert.Equal((0, 0), (imports.Count, reloads[0]));

        // A write that fails says why and leaves the page up; the next one goes through and the load starts again.
        world.Tap(screen.ImportBtn.Node);
        world.Tap(screen.ImportCodeBtn.Node);
        // The null entry is a signal to Open's Import callback to fail the next call.
        imports.Add(null);
        world.Tap(screen.LoadBtn!.Node);
        Assert.Equal("the disk is full", screen.Status!.Value);
        Assert.Equal(0, reloads[0]);
        Assert.Same(screen, Dialog.CurrentDialog);
        world.Tap(screen.ImportCodeBtn.Node);
        world.Tap(screen.LoadBtn.Node);
        Assert.Equal(1, reloads[0]);
        Assert.False(screen.IsOpen);
        // Both attempts are recorded, the failed one too, and both must carry the same preview.
        Assert.Equal(2, imports.Count(i => i is not null));
        Assert.All(imports.Where(i => i is not null), i => Assert.Equal(new SavePreview(28, 30, 4321, 0, 0, null), i!.Preview));
    }

    // The screen with every way on; each import it asks for is recorded, the first after a null entry fails.
    private static (LoadFailedDialog Screen, List<SaveImport?> Imports, int[] Reloads) Open(UiWorld world)
    {
        var feedback = world.Host.CreateNode("Feedback").AddComponent<DialogFeedback>();
        feedback.Node.AddComponent<QuitOnBackKey>();
        var screen = feedback.InstantiateDialog(LResources.LoadInternal<LoadFailedDialog>(LoadFailedDialog.RESOURCE)!);
        List<SaveImport?> imports = [];
        // An array rather than an int, because the tuple would return a copy of an int and the
        // test would never see the callback's increments.
        var reloads = new int[1];
        string Import(SaveImport save)
        {
            // Looks at the last entry before adding the new one, so a null fails exactly one
            // import: [null] fails and becomes [null, save], whose last entry lets the next call
            // through.
            var fail = imports.Count > 0 && imports[^1] is null;
            imports.Add(save);
            return fail ? "the disk is full" : "";
        }
        screen.Show("the save did not load", () => false, Import, () => { }, () => reloads[0]++);
        world.Seconds(Dialog.OPEN_SECONDS + 0.05);
        return (screen, imports, reloads);
    }

    /// <summary>
    /// Removes line breaks as well as spaces, so "disk gone" and the same words broken over two
    /// lines both become "diskgone".
    /// </summary>
    private static string Squeezed(string text) => string.Concat(text.Where(c => !char.IsWhiteSpace(c)));
}
