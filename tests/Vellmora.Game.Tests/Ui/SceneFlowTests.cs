/*
 * Follows the Escape key, logging out and scene changes on a stepped host. The Escape tests attach
 * QuitOnBackKey, queue key events, step frames and then read the dialog stack and
 * BaseBehaviour._quiting, which is true while the quit question is open. The log-out and scene
 * tests go through world.View and wait with Until for the new scene to become active. Dialogs,
 * hooks, preferences and the current scene are reached through static members, so a test starts
 * its UiWorld before it touches them.
 */
using Base;
using Core.ResourceMgr;
using Core.Util;
using Modules.Game.Util;
using Vellmora.Engine;
using Vellmora.Engine.Audio;

namespace Vellmora.Game.Tests.UiBase;

public class SceneFlowTests
{
    [Fact]
    public void Escape_asks_to_quit_once_cancel_lets_it_ask_again_and_confirming_quits()
    {
        using var world = UiWorld.Start(BaseBehaviour.Scene.Login);
        // The key handler sits on a node of the persistent scene here, not in the active one, and
        // must hear Escape from there too.
        var keeper = new Node("InitController");
        keeper.AddComponent<QuitOnBackKey>();
        world.Host.PersistentScene.Add(keeper);
        world.Host.Input.QueueKeyDown(Key.Escape);
        world.Frames(5); // held: the question opens once
        var question = Assert.IsType<ConfirmDialog>(Assert.Single(Dialog.DialogStack));
        Assert.Equal(BaseBehaviour.QUIT_TEXT, question.Message!.Value);
        Assert.True(BaseBehaviour._quiting);

        // The key has to come up before it can count as a new press. The wait lets the opening
        // animation end so that the tap lands on the button.
        world.Host.Input.QueueKeyUp(Key.Escape);
        world.Seconds(Dialog.OPEN_SECONDS + 0.05);
        world.Tap(question.NoBtn!.Node);
        Assert.False(BaseBehaviour._quiting);
        Assert.Empty(Dialog.DialogStack);
        Assert.False(world.Host.QuitRequested);

        world.Host.Input.QueueKeyDown(Key.Escape);
        world.Frames();
        world.Host.Input.QueueKeyUp(Key.Escape);
        var again = Assert.IsType<ConfirmDialog>(Assert.Single(Dialog.DialogStack));
        world.Seconds(Dialog.OPEN_SECONDS + 0.05);
        world.Tap(again.YesBtn!.Node);
        // One frame is stepped after the confirming tap before the quit request is read.
        world.Frames();
        Assert.True(world.Host.QuitRequested);
    }

    [Fact]
    public void Escape_closes_the_dialog_on_top_first_and_leaves_a_question_to_its_buttons()
    {
        using var world = UiWorld.Start(BaseBehaviour.Scene.Login);
        world.View.Node.AddComponent<QuitOnBackKey>();
        TestLayouts.Register();
        var panel = TestLayouts.NewPanel(world, "Panel");
        panel.Show();
        world.Seconds(Dialog.OPEN_SECONDS + 0.05);
        world.Host.Input.QueueKeyDown(Key.Escape);
        // The key is held for three frames: the press that closes the panel must not go on to open
        // the quit question once the stack is empty.
        world.Frames(3);
        world.Host.Input.QueueKeyUp(Key.Escape);
        world.Frames();
        Assert.False(panel.IsOpen);
        Assert.False(BaseBehaviour._quiting);

        // This question has no cancel choice, so Escape has no answer to give it: it stays open,
        // and no quit question is put over it.
        var question = world.View.ShowConfirmDialog("?", null);
        world.Host.Input.QueueKeyDown(Key.Escape);
        world.Frames(3);
        Assert.True(question!.IsOpen);
        Assert.False(BaseBehaviour._quiting);
    }

    [Fact]
    public void Escape_answers_the_quit_question_as_cancelled_and_the_next_escape_asks_again()
    {
        using var world = UiWorld.Start(BaseBehaviour.Scene.Login);
        world.View.Node.AddComponent<QuitOnBackKey>();
        // Press and release are queued before a single frame, so a tap shorter than a frame must
        // still count as a press.
        void TapEscape()
        {
            world.Host.Input.QueueKeyDown(Key.Escape);
            world.Host.Input.QueueKeyUp(Key.Escape);
            world.Frames();
        }

        TapEscape();
        var question = Assert.IsType<ConfirmDialog>(Assert.Single(Dialog.DialogStack));
        Assert.True(BaseBehaviour._quiting);
        world.Seconds(Dialog.OPEN_SECONDS + 0.05);
        // The second tap answers the open question as cancelled and must not ask again in the same
        // press. That takes the third tap, which finds the flag cleared and the stack empty.
        TapEscape();
        Assert.False(question.IsOpen);
        Assert.False(BaseBehaviour._quiting);
        Assert.False(world.Host.QuitRequested);

        TapEscape();
        Assert.IsType<ConfirmDialog>(Assert.Single(Dialog.DialogStack));
        Assert.True(BaseBehaviour._quiting);
    }

    [Theory]
    [InlineData("cancel", true)]
    [InlineData("choices", true)]
    [InlineData("message", false)]
    public void Escape_answers_a_question_with_a_cancel_choice_as_cancelled_and_leaves_a_message_open(string kind, bool closes)
    {
        using var world = UiWorld.Start(BaseBehaviour.Scene.Login);
        world.View.Node.AddComponent<QuitOnBackKey>();
        var answers = new List<string>();
        // The three ways to ask differ in what Escape may do. "cancel" has a callback for no,
        // "choices" can be dismissed without picking one, and "message" offers nothing but its
        // confirmation.
        var question = kind switch
        {
            "cancel" => world.View.ShowConfirmDialog("?", () => answers.Add("yes"), true, () => answers.Add("no"), null),
            "choices" => world.View.ShowSelectedConfirmDialog("?", () => answers.Add("one"), () => answers.Add("two"), null, null),
            _ => world.View.ShowConfirmDialog("!", () => answers.Add("ok")),
        };
        world.Seconds(Dialog.OPEN_SECONDS + 0.05);
        world.Host.Input.QueueKeyDown(Key.Escape);
        world.Host.Input.QueueKeyUp(Key.Escape);
        world.Frames(2);

        Assert.Equal(!closes, question!.IsOpen);
        // "choices" closes with neither answer recorded, so being dismissed is not taken for the
        // second choice.
        Assert.Equal(kind == "cancel" ? ["no"] : [], answers);
        Assert.False(BaseBehaviour._quiting);
    }

    [Fact]
    public void The_loading_indicator_holds_the_back_key()
    {
        using var world = UiWorld.Start(BaseBehaviour.Scene.Login);
        world.View.Node.AddComponent<QuitOnBackKey>();
        world.View.ShowLoading();
        world.Host.Input.QueueKeyDown(Key.Escape);
        world.Frames(3);
        // The loading indicator is not on the dialog stack itself, so an empty stack here means
        // that no quit question was opened.
        Assert.Empty(Dialog.DialogStack);
        Assert.False(BaseBehaviour._quiting);
    }

    [Fact]
    public void Logging_out_asks_first_and_then_forgets_the_account_everywhere_and_returns_to_login()
    {
        using var world = UiWorld.Start(BaseBehaviour.Scene.Game);
        // The silent output lets the playlist run without a sound device, and CurrentPlaylistClip
        // tells whether music is playing.
        var audio = AudioManager.Attach(world.Host, new SilentAudioOutput());
        audio.AddPlaylist(new Playlist("Game", [new PlaylistClip("Map1", "map1.ogg")]));
        audio.StartPlaylist("Game");
        var calls = new List<string>();
        // The hooks write their names into one list, so both the calls and their order can be
        // checked.
        UiHooks.ClearLocalData = () => calls.Add("local data");
        UiHooks.RemoveAnalyticsAlias = id => calls.Add("alias " + id);
        UiHooks.ForgetAccount = () => calls.Add("account");

        world.View.AskLogout(); // nobody signed in: a one-button message, nothing more
        var notice = Assert.IsType<ConfirmDialog>(Dialog.CurrentDialog);
        Assert.Equal(BaseBehaviour.BIND_ACCOUNT_TEXT, notice.Message!.Value);
        Assert.False(notice.NoBtn!.Node.ActiveSelf);
        world.Seconds(Dialog.OPEN_SECONDS + 0.05);
        // Confirming the notice just closes it: no hook runs and the scene stays the same.
        world.Tap(notice.YesBtn!.Node);
        Assert.Empty(calls);
        Assert.Equal(BaseBehaviour.Scene.Game, BaseBehaviour.CurrentScene);

        string? signedIn = "u42";
        UiHooks.SignedInUserId = () => signedIn;
        // Replaces the earlier hook so that forgetting the account also signs the user out, as
        // seen by SignedInUserId from then on.
        UiHooks.ForgetAccount = () => { calls.Add("account"); signedIn = null; };
        // Fills every login key so that each removal can be proved, and adds a volume setting,
        // which has nothing to do with the account and must survive.
        foreach (var key in BaseBehaviour.LoginPreferenceKeys) PrefsUtil.Store.SetString(key, "1");
        PrefsUtil.Store.SetString("musicVolume", "0.5");
        PrefsUtil.Credentials.Set("mobileLogin", "secret");
        var userFile = Path.Combine(AppPaths.PersistentDataPath, BaseBehaviour.USER_FILE);
        File.WriteAllText(userFile, "account");
        BaseBehaviour.loginType = "mobile";

        world.View.AskLogout();
        var question = Assert.IsType<ConfirmDialog>(Dialog.CurrentDialog);
        Assert.Equal(BaseBehaviour.LOGOUT_TEXT, question.Message!.Value);
        world.Seconds(Dialog.OPEN_SECONDS + 0.05);
        world.Tap(question.YesBtn!.Node);

        // The order matters: the alias needs the user id, and that is gone once the account has
        // been forgotten.
        Assert.Equal(["alias u42", "local data", "account"], calls);
        Assert.All(BaseBehaviour.LoginPreferenceKeys, key => Assert.False(PrefsUtil.Store.HasKey(key)));
        Assert.True(PrefsUtil.Store.HasKey("musicVolume"));
        Assert.Null(PrefsUtil.Credentials.Get("mobileLogin"));
        Assert.False(File.Exists(userFile));
        Assert.Null(BaseBehaviour.loginType);
        Assert.Null(audio.CurrentPlaylistClip); // left the Game scene: music stopped
        // The scene change completes later than the clean-up, so frames are run until the Login
        // scene is active. After that UIRoot must point into the new canvas.
        world.Until(() => world.Host.ActiveScene.Name == "Login", "the Login scene");
        Assert.Equal(BaseBehaviour.Scene.Login, BaseBehaviour.CurrentScene);
        Assert.Same(world.Canvas.Find("Root"), BaseBehaviour.UIRoot);
        Assert.True(BaseBehaviour.LoadingDialog!.IsDestroyed); // it went with the scene it was made in
    }

    [Fact]
    public void Leaving_init_keeps_the_music_and_the_game_scene_waits_for_the_icons()
    {
        using var world = UiWorld.Start();
        var audio = AudioManager.Attach(world.Host, new SilentAudioOutput());
        audio.AddPlaylist(new Playlist("Login", [new PlaylistClip("Login", "login.ogg")]));
        audio.StartPlaylist("Login");
        var keeper = new Node("ResManager");
        var resources = keeper.AddComponent<ResManager>();
        // In the persistent scene the manager outlives both scene changes below, so the same
        // instance can be asked for its icons at the end.
        world.Host.PersistentScene.Add(keeper);
        // The icon is cached under its file name with the extension, while LoadIcon below asks for
        // it without.
        Cache.Icons(("Icons/Hero/1001.png", UiWorld.Png(64, 64)));

        world.View.LoadScene(BaseBehaviour.Scene.Login, showLoading: false);
        // Both references are cleared as soon as the load is requested, before the Login scene has
        // arrived, so nothing can reach into the scene that is going away.
        Assert.Null(BaseBehaviour.UIRoot);
        Assert.Null(BaseBehaviour.LoadingDialog);
        world.Until(() => world.Host.ActiveScene.Name == "Login", "the Login scene");
        Assert.NotNull(audio.CurrentPlaylistClip);

        world.View.LoadScene(BaseBehaviour.Scene.Game, showLoading: true);
        Assert.True(BaseBehaviour.IsLoadingShown); // before the icons are asked for
        Assert.Empty(resources.Icons);
        // The icons were still empty when the load was requested. That one can be loaded as soon
        // as the Game scene is active shows that the change waited for them.
        world.Until(() => world.Host.ActiveScene.Name == "Game", "the Game scene");
        Assert.NotNull(resources.LoadIcon("Icons/Hero/1001"));
        // The music that lasted from the first scene into Login stops on leaving Login for the
        // Game scene.
        Assert.Null(audio.CurrentPlaylistClip);
    }
}
