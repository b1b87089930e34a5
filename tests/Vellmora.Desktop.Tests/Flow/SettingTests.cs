/*
 * Drives a stepped device by taps and checks each choice at the control, in the static preference
 * or engine state behind it and, in several tests, on a second start from the same folder. xUnit
 * builds a new instance per test, so InitializeAsync gives each test its own server and
 * DisposeAsync cleans up after it. StartAsGuest brings a new device as far as a running battle;
 * Reopen does the shorter walk for a folder where guest play was already chosen. The game's state
 * sits behind statics such as GameController.Instance and PrefsUtil, so a test closes its first
 * device before starting the next.
 */
using System.Numerics;
using Base;
using Base.Api;
using Core.Util;
using Modules.Game.Controllers;
using Modules.Game.Util;
using Modules.Game.Views;
using Vellmora.Engine;
using Vellmora.Engine.Audio;
using Vellmora.Engine.UI;

namespace Vellmora.Desktop.Tests.Flow;

/// <summary>The settings and power-save dialogs, played through taps against the embedded server.</summary>
public sealed class SettingTests : IAsyncLifetime
{
    /// <summary>
    /// Folders outlive their devices because the restart tests read them again; they are deleted
    /// only in DisposeAsync.
    /// </summary>
    private readonly List<string> _folders = [];
    private TestServer _server = null!;

    /// <summary>
    /// Runs before every test and every theory row, so no server state passes from one to the next.
    /// </summary>
    public async Task InitializeAsync() => _server = await TestServer.StartAsync(o => o.ContentFolder = DesktopGame.ContentFolder);

    public async Task DisposeAsync()
    {
        await _server.DisposeAsync();
        foreach (var folder in _folders) Device.Remove(folder);
    }

    /// <summary>
    /// Two classes are named GameController: this one holds gold and player, the one from
    /// Modules.Game.Controllers holds the battle's view. Reading Instance on each call matters
    /// after a language reload, when a kept reference could be to the old object. It can still be
    /// null while the game loads, hence the ?. in the waits.
    /// </summary>
    private static global::Game.GameController Logic => global::Game.GameController.Instance!;

    private Device StartAsGuest(string? folder = null, string? language = null)
    {
        var device = Device.Start(_server.BaseUrl, folder, language);
        // Only a folder made here is recorded; one passed in stays the caller's to remove.
        if (folder is null) _folders.Add(device.Folder);
        var login = Player.OpenLoginDialog(device);
        device.Tap(login.TouristLoginBtn!);
        device.UntilScene(BaseBehaviour.Scene.Game);
        // Reaching the scene is not enough: the tests dereference Main and Player straight after
        // this returns, so both are awaited.
        device.Until(() => GameController.Instance?.Main is not null && Logic?.Player is not null, "the battle");
        return device;
    }

    /// <summary>Opens the settings again on a device started before (the player already chose guest play once).</summary>
    private static SettingDialog Reopen(Device device)
    {
        device.UntilScene(BaseBehaviour.Scene.Game);
        return device.OpenSettings();
    }

    // A press at a fraction of a slider's track.
    private static void TapAlong(Device device, Slider slider, float fraction)
    {
        // The press point is computed from world bounds, so layouts are brought up to date before
        // they are read.
        EventSystem.For(device.Host).RebuildLayouts();
        var track = slider.Node.Find("Fill Area")!.GetComponent<RectTransform>()!.WorldBounds;
        // With a track starting at X 100 and 200 wide, a fraction of 0.25 presses at X 150,
        // halfway down its height.
        var at = new Vector2(track.X + track.Width * fraction, track.Y + track.Height / 2);
        device.Host.Input.QueuePointerMove(at);
        device.Host.Input.QueuePointerDown(at);
        // Press and release are queued around separate steps, so the game sees them in two
        // different frames, as with a real click.
        device.Host.Step(Device.Frame);
        device.Host.Input.QueuePointerUp(at);
        device.Host.Step(Device.Frame);
    }

    /// <summary>
    /// 08:00 UTC is 16:00 at UTC+8, and 05:30 in St. John's, which is at UTC-2:30 in May. The
    /// half-hour zone would expose a conversion that handles whole hours only.
    /// </summary>
    [Theory]
    [InlineData("UTC", "2023-05-01 08:00:00")]
    [InlineData("Asia/Shanghai", "2023-05-01 16:00:00")]
    [InlineData("America/St_Johns", "2023-05-01 05:30:00")]
    public void The_last_upload_time_stored_in_utc_shows_in_the_local_zone(string zone, string shown)
    {
        // Declared before the device, so the zone is in force when the game starts and is disposed
        // only after the device has closed.
        using var scope = new ZoneScope(zone);
        using var device = StartAsGuest();
        // Set before the dialog opens, so that the text it shows comes from this model.
        BaseBehaviour.UserDataModel = new UserDataModel { UpdateTime = "2023-05-01 08:00:00" };

        var settings = device.OpenSettings();

        Assert.Equal(shown, settings.LastUploadTimeText!.Value);
        // The component's value shows the conversion; the draw list shows that the text really
        // reaches the screen.
        Assert.Contains(shown, device.Host.DrawList.Texts());
        Assert.Empty(device.Errors);
    }

    [Fact]
    public void The_music_slider_sets_the_music_volume_at_once_and_the_volume_survives_a_restart()
    {
        string folder;
        using (var device = StartAsGuest())
        {
            folder = device.Folder;
            var audio = device.Host.GetSystem<AudioManager>()!;
            var settings = device.OpenSettings();
            // A new folder has no stored volume, so this is the default that the taps must move
            // away from.
            Assert.Equal(0.5f, settings.BgSlider!.Value, 3);

            TapAlong(device, settings.BgSlider, 0.8f);

            // Two decimals leave room for the inexact press position. The next check compares
            // preference with audio system, where no such error enters, and so asks for three.
            Assert.Equal(0.8f, PrefsUtil.MusicVolume, 2);
            Assert.Equal(PrefsUtil.MusicVolume, audio.PersistentMusicVolume, 3);
            TapAlong(device, settings.EffectSlide!, 0.25f);
            Assert.Equal(0.25f, PrefsUtil.SoundVolume, 2);
            // The window closes with the settings still open: their preferences are written all the same.
        }

        // The block above has disposed the first device, so these values must come back through
        // the folder.
        using var again = Device.Start(_server.BaseUrl, folder);
        var reopened = Reopen(again);
        Assert.Equal(0.8f, reopened.BgSlider!.Value, 2);
        Assert.Equal(0.25f, reopened.EffectSlide!.Value, 2);
        Assert.Equal(0.8f, again.Host.GetSystem<AudioManager>()!.PersistentMusicVolume, 2);
    }

    [Fact]
    public void Switching_to_chinese_saves_and_reloads_the_battle_a_second_later_in_chinese_with_the_progress_kept()
    {
        string folder;
        using (var device = StartAsGuest())
        {
            folder = device.Folder;
            // Gives the save an amount of gold that a fresh game would not have, so lost progress
            // would show after the reload.
            Logic.UpdateGoldByMonster(4321);
            var gold = Logic.Gold;
            var level = Logic.Player.CurrentLevel;
            // A reload is recognised by GameController.Instance becoming a different object, so
            // the old one is kept for comparison.
            var battle = GameController.Instance;
            var settings = device.OpenSettings();
            var english = settings.LanguageToggleGroup!.Node.Find("en")!.GetComponent<Toggle>()!;
            var chinese = settings.LanguageToggleGroup.Node.Find("zh")!.GetComponent<Toggle>()!;
            Assert.True(english.IsOn);
            Assert.True(english.Node.Find(SettingDialog.CURRENT_MARK)!.ActiveSelf);
            Assert.False(chinese.Node.Find(SettingDialog.CURRENT_MARK)!.ActiveSelf);
            Assert.Contains("Settings", device.Host.DrawList.Texts());

            // The current language's switch does nothing.
            device.Tap(english);
            // Waits longer than the one-second delay of a real switch, so a reload started by
            // mistake would have replaced the battle by now.
            device.Seconds(1.5);
            Assert.Same(battle, GameController.Instance);
            Assert.Null(settings.LanguageSwitch);

            var save = Path.Combine(device.Folder, "Data", "UserData.bytes");
            // The save may not have been written yet; an empty array then stands for it, and any
            // bytes written by the tap count as a change.
            var before = File.Exists(save) ? File.ReadAllBytes(save) : [];
            device.Tap(chinese);
            Assert.True(BaseBehaviour.IsLoadingShown);
            Assert.NotEqual(before, File.ReadAllBytes(save));
            Assert.Equal("zh", PrefsUtil.Language);
            // Still inside the one-second delay: the save is written and the loading cover is up,
            // but the old battle must be in place.
            device.Seconds(0.8);
            Assert.Same(battle, GameController.Instance);

            device.Until(() => GameController.Instance != battle && GameController.Instance?.Main is not null, "the reloaded battle", 20);
            device.UntilScene(BaseBehaviour.Scene.Game);
            Assert.Equal(gold, Logic.Gold);
            Assert.Equal(level, Logic.Player.CurrentLevel);
            // The earlier dialog belonged to the replaced battle, so the settings are opened
            // afresh to read the new language.
            var zh = device.OpenSettings();
            Assert.Contains("设置", device.Host.DrawList.Texts());
            Assert.Equal("未登录", zh.UserNameText!.Value);
            Assert.True(zh.LanguageToggleGroup!.Node.Find("zh")!.GetComponent<Toggle>()!.IsOn);
            Assert.Empty(device.Errors);
        }

        // The choice is the player's language from then on.
        using var again = Device.Start(_server.BaseUrl, folder);
        Assert.Equal("设置", Reopen(again).Node.FindDeep("Title")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void After_a_language_reload_the_hired_heroes_hits_show_their_numbers_without_errors()
    {
        using var device = StartAsGuest();
        // Pays for the ten hero levels bought below.
        Logic.UpdateGoldByMonster(5e6);
        var hero = global::Game.Common.DataSource.MemoryDataSource.HeroConfigs!.First(c => c.ModelConfig is not null);
        // The lookup finds the player's own entry for this hero and yields the default when there
        // is none yet; the configuration is passed beside it for that case.
        Logic.HeroUpgrade(global::Game.Common.DataSource.MemoryDataSource.Heroes.FirstOrDefault(h => h.ConfigId == hero.Id), hero, 10);
        device.Seconds(3);
        var battle = GameController.Instance;
        var settings = device.OpenSettings();
        device.Tap(settings.LanguageToggleGroup!.Node.Find("zh")!.GetComponent<Toggle>()!);
        device.Until(() => GameController.Instance != battle && GameController.Instance?.Main is not null, "the reloaded battle", 20);
        device.UntilScene(BaseBehaviour.Scene.Game);

        // Leaves the reloaded battle time for the hero to land hits, so that numbers are drawn at
        // all.
        device.Seconds(6);

        Assert.Empty(device.AllErrors);
        var lanes = GameController.Instance!.Main.TextEffectRoot;
        // Guards the error check above: with no hits there would be no errors either, so at least
        // one slot must hold a living number.
        Assert.Contains(lanes.Routes.SelectMany(l => l), slot => slot.Obj is { IsDestroyed: false });
    }

    [Fact]
    public void A_power_save_switch_turned_off_hides_the_tap_numbers_and_turned_on_shows_them_again()
    {
        using var device = StartAsGuest();
        var settings = device.OpenSettings();
        device.Tap(settings.PowerBtn!);
        var power = device.Top<PowerSaveDialog>("the power-save dialog");
        Assert.True(power.ToggleClickTxt!.IsOn);

        device.Tap(power.ToggleClickTxt);
        Assert.False(PrefsUtil.ClickTxtOn);
        device.Tap(power.CloseBtn!);
        device.Tap(settings.CloseBtn!);
        // Both dialogs must be gone before the battle is tapped, or they could still take the tap.
        device.Until(() => settings.IsDestroyed && power.IsDestroyed, "the dialogs to close");
        var numbers = GameController.Instance!.Main.ClickTxtEffectRoot;
        device.Tap(GameController.Instance.Main.Node.Find("ClickArea")!);
        // Looks at ActiveSelf and not at the number of children, so inactive number nodes kept
        // under the root do not count as shown.
        Assert.DoesNotContain(numbers.Children, c => c.ActiveSelf);

        // Set directly, without the dialog: the next tap has to follow the preference as it
        // stands, with no reload in between.
        PrefsUtil.ClickTxtOn = true;
        device.Tap(GameController.Instance.Main.Node.Find("ClickArea")!);
        Assert.Contains(numbers.Children, c => c.ActiveSelf);
        Assert.Empty(device.Errors);
    }

    [Fact]
    public void The_rows_at_the_foot_open_statistics_and_save_transfer_move_the_notation_on_and_keep_the_switches()
    {
        string folder;
        using (var device = StartAsGuest())
        {
            folder = device.Folder;
            var settings = device.OpenSettings();
            // The foot of the column is below the fold: the wheel over it scrolls there, as a player would.
            var column = settings.Node.FindDeep("Rows")!;
            for (var i = 0; i < 20; i++)
            {
                // Read again on each turn because scrolling moves the column, and the wheel acts
                // on what lies under the pointer.
                var bounds = column.GetComponent<RectTransform>()!.WorldBounds;
                device.Host.Input.QueuePointerMove(new Vector2(bounds.X + bounds.Width / 2, bounds.Y + bounds.Height / 2));
                device.Host.Input.QueueWheel(-1);
                device.Host.Step(Device.Frame);
            }
            device.Seconds(0.5);

            // The same text component is read before and after the tap, so the label has to change
            // in place.
            var notation = settings.NotationBtn!.Node.Find("Text")!.GetComponent<Text>()!;
            Assert.Equal("Numbers: letters", notation.Value);
            device.Tap(settings.NotationBtn);
            Assert.Equal(NumberNotation.Scientific, PrefsUtil.NumberNotation);
            Assert.Equal("Numbers: scientific", notation.Value);

            // Each of the three switches is seen on before it is tapped off. The off states found
            // after the restart therefore cannot be defaults.
            Assert.True(settings.RemindersToggle!.IsOn);
            device.Tap(settings.RemindersToggle);
            Assert.False(Platform.Notifications.LocalNotification.Enabled);
            Assert.True(settings.Unfocused30FpsToggle!.IsOn);
            device.Tap(settings.Unfocused30FpsToggle);
            Assert.False(WindowPrefs.Unfocused30Fps);
            Assert.Equal("Send usage statistics", settings.AnalyticsToggle!.Node.FindDeep("Analytics")!.GetComponent<Text>()!.Value);
            Assert.True(settings.AnalyticsToggle.IsOn);
            device.Tap(settings.AnalyticsToggle);
            Assert.False(Analytics.AnalyticsUtil.SendingOn);

            device.Tap(settings.StatisticsBtn!);
            var statistics = device.Top<StatisticsDialog>("the statistics");
            device.Tap(statistics.CloseBtn!);
            // A dialog opened over the settings has to be destroyed before the next row below it
            // can be tapped.
            device.Until(() => statistics.IsDestroyed, "the statistics to close");
            device.Tap(settings.SaveTransferBtn!);
            var transfer = device.Top<SaveTransferDialog>("the save export and import");
            device.Tap(transfer.CloseBtn!);
            device.Until(() => transfer.IsDestroyed, "the save export and import to close");
            device.Tap(settings.CloseBtn!);
            device.Until(() => settings.IsDestroyed, "the settings to close");
            Assert.Empty(device.Errors);
        }

        using var again = Device.Start(_server.BaseUrl, folder);
        var reopened = Reopen(again);
        Assert.Equal(NumberNotation.Scientific, PrefsUtil.NumberNotation);
        Assert.False(reopened.RemindersToggle!.IsOn);
        Assert.False(reopened.Unfocused30FpsToggle!.IsOn);
        Assert.False(reopened.AnalyticsToggle!.IsOn);
    }

    /// <summary>
    /// Pairs each switch with the preference it should write. The switches are kept as property
    /// names, because no dialog exists yet when the table is built, and the preferences as
    /// functions, so that each check reads the current value.
    /// </summary>
    [Fact]
    public void Each_power_save_switch_shows_and_writes_its_own_preference_and_the_choice_is_kept_for_the_next_start()
    {
        (string Switch, Func<bool> Preference)[] table =
        [
            (nameof(PowerSaveDialog.ToggleCoinTxt), () => PrefsUtil.CoinTxtOn),
            (nameof(PowerSaveDialog.ToggleDpsTxt), () => PrefsUtil.DpsTxtOn),
            (nameof(PowerSaveDialog.ToggleClickTxt), () => PrefsUtil.ClickTxtOn),
            (nameof(PowerSaveDialog.ToggleCombTxt), () => PrefsUtil.CombTxtOn),
            (nameof(PowerSaveDialog.ToggleBossEffect), () => PrefsUtil.BossEffectOn),
            (nameof(PowerSaveDialog.ToggleHeroSkillEffect), () => PrefsUtil.HeroSkillEffectOn),
            (nameof(PowerSaveDialog.ToggleSkillEffect), () => PrefsUtil.SkillEffectOn),
        ];
        string folder;
        using (var device = StartAsGuest())
        {
            folder = device.Folder;
            GameController.Instance!.ShowPowerDialog();
            var power = device.Top<PowerSaveDialog>("the power-save dialog");
            // Switches go off one by one and stay off. After i = 2 (ToggleClickTxt), entries 0 to
            // 2 must read false and 3 to 6 true, so a switch wired to another's preference fails
            // at once.
            for (var i = 0; i < table.Length; i++)
            {
                var toggle = (Toggle)typeof(PowerSaveDialog).GetProperty(table[i].Switch)!.GetValue(power)!;
                // Still on when its turn comes, so no earlier tap has moved this control.
                Assert.True(toggle.IsOn, table[i].Switch);
                device.Tap(toggle);
                // Only this switch's preference went off; those before it stay off, those after it on.
                for (var j = 0; j < table.Length; j++) Assert.True(table[j].Preference() == j > i, table[i].Switch + " changed " + table[j].Switch);
            }
            // All seven are off here. Turning one back on leaves a mixed state, which neither all
            // defaults nor all off could imitate after the restart.
            device.Tap(power.ToggleDpsTxt!);
            Assert.True(PrefsUtil.DpsTxtOn);
            device.Tap(power.CloseBtn!);
            device.Until(() => power.IsDestroyed, "the power-save dialog to close");
        }

        using var again = Device.Start(_server.BaseUrl, folder);
        again.UntilScene(BaseBehaviour.Scene.Game);
        // No login is tapped this time: the folder already holds the guest choice, so only the
        // waits of StartAsGuest are repeated.
        again.Until(() => GameController.Instance?.Main is not null && Logic?.Player is not null, "the battle");
        GameController.Instance!.ShowPowerDialog();
        var reopened = again.Top<PowerSaveDialog>("the power-save dialog");
        Assert.True(reopened.ToggleDpsTxt!.IsOn);
        Assert.False(reopened.ToggleCoinTxt!.IsOn);
        Assert.False(reopened.ToggleSkillEffect!.IsOn);
    }
}
