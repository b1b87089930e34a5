/*
 * Builds the scene as two roots: a "Game" node carrying the logic and task controllers, and a UI
 * canvas holding the status panel beside an empty, stretched "Root" node. BuildStatus lays out the
 * card with blank level, gold and account texts, then hands those texts and the buttons to a
 * LoadedStateView on the panel. Nothing here fills the texts or reacts to a button.
 */
using System.Numerics;
using Base;
using Login.Views;
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Vellmora.Desktop;

/// <summary>
/// The Game scene until the battle view arrives: the logic controller and the mission clock run the loaded player,
/// and a card shows the level, the gold and the account, with the account actions (sign in or rename, upload,
/// sign out).
/// </summary>
public static class LoadedStateScene
{
    public static void Build(Vellmora.Engine.Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var game = new Node("Game");
        game.AddComponent<Game.GameController>();
        game.AddComponent<Game.TaskController>();
        scene.Add(game);
        scene.Add(Ui.Canvas(BaseBehaviour.UI_CANVAS).Child(BuildStatus()).Child(Ui.Node("Root").Stretch()).Build());
    }

    private static Node BuildStatus()
    {
        var level = Ui.Text("Level", "", 96, Skin.Ink).Anchor(0.5f, 0).Size(760, 130).At(0, 130);
        var gold = Ui.Text("Gold", "", 56, Skin.SoftInk).Anchor(0.5f, 0).Size(760, 80).At(0, 240);
        var account = Ui.Text("Account", "", Skin.Body, Skin.Hint).Anchor(0.5f, 0).Size(760, 64).At(0, 330);
        var accountBtn = Skin.Button("AccountBtn", "登录", Skin.Accent, Color.White, 720).Anchor(0.5f, 0).At(0, 470);
        var upload = Skin.Button("UploadBtn", "上传数据", Skin.Quiet, Skin.Ink, 340);
        var logout = Skin.Button("LogoutBtn", "注销登录", Skin.Quiet, Skin.Ink, 340);
        // The width is exactly used up: two buttons of 340 and the spacing of 40 make 720, the
        // same as the account button above. Change these numbers together.
        var row = Ui.Node("Actions").Anchor(0.5f, 0).Size(720, 112).At(0, 606)
            .With<HorizontalLayoutGroup>(g =>
            {
                g.Spacing = 40;
                g.ChildAlignment = TextAnchor.MiddleCenter;
                g.ChildControlWidth = true;
                g.ChildForceExpandWidth = true;
            })
            .Children(upload, logout);
        var card = Skin.Card("Card", 900, 760).At(0, 120).Children(level, gold, account, accountBtn, row);

        var safe = Ui.Panel("SafeArea").With<SafeAreaFitter>()
            .Child(Ui.Text("Title", "Vellmora", 110, Skin.Gold).Anchor(0.5f, 0).Size(1000, 160).At(0, 300))
            .Child(card);
        // Covers the full width and the 0.86 to 1 share of the height. It is a child of the panel,
        // not of SafeArea, so the fitter's insets don't apply to it.
        var ground = Ui.Image("Ground", color: Skin.NightHigh).Anchors(new Vector2(0, 0.86f), Vector2.One).Size(0, 0);
        // The view's references are assigned here by hand; a field added to LoadedStateView for
        // another widget needs its own line in this block.
        return Ui.Panel("LoadedState", Skin.Night).Child(ground).Child(safe).With<LoadedStateView>(v =>
        {
            v.LevelText = level.Node.GetComponent<Text>();
            v.GoldText = gold.Node.GetComponent<Text>();
            v.AccountText = account.Node.GetComponent<Text>();
            v.AccountBtn = accountBtn.Node.GetComponent<Button>();
            // Relies on Skin.Button naming its caption node "Text"; under another name, Find's
            // result would fail here while the scene is built.
            v.AccountBtnText = accountBtn.Node.Find("Text")!.GetComponent<Text>();
            v.UploadBtn = upload.Node.GetComponent<Button>();
            v.LogoutBtn = logout.Node.GetComponent<Button>();
        }).Build();
    }
}
