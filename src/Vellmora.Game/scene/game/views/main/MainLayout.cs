using System.Numerics;
using Login.Views;
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Modules.Game.Views;

/// <summary>
/// The main overlay "Game/Prefabs/Main" on the 1080x1920 canvas: the headline numbers on a plate at the top, the level
/// strip under it, the monster's HP and boss time bars with the kill counter, the number roots over the battlefield,
/// and the buttons along the bottom. The tap surface lies under everything else.
/// </summary>
public static class MainLayout
{
    public const string RESOURCE = "Game/Prefabs/Main";

    /// <summary>Size of the dock's buttons other than the hero list's.</summary>
    private const float DockButtonWidth = 200;
    private const float DockButtonHeight = 88;

    public static Node Build()
    {
        var click = Ui.Node("ClickArea").Stretch().With<ClickArea>();

        // Headline numbers.
        var goldIcon = GameSkin.Picture("GoldIcon", GameSkin.GOLD_ICON, sliced: false).Anchor(0.5f, 0).Size(96, 96).At(-250, 78);
        var gold = Ui.Text("Gold", "0", 76, GameSkin.Gold).Anchor(0.5f, 0).Size(420, 100).At(20, 78);
        var goldBox = Ui.Node("GoldChangeBox").Anchor(0.5f, 0).Size(200, 60).At(330, 60);
        var dpsLabel = Skin.Label("DpsLabel", "秒伤", 32, GameSkin.Cream).Anchor(0.5f, 0).Size(300, 44).At(-230, 150);
        var dps = Ui.Text("Dps", "0", 48, Color.White).Anchor(0.5f, 0).Size(360, 64).At(-230, 196);
        var dpsBox = Ui.Node("DpsChangeBox").Anchor(0.5f, 0).Size(200, 50).At(-230, 250);
        var clickLabel = Skin.Label("ClickLabel", "点击伤害", 32, GameSkin.Cream).Anchor(0.5f, 0).Size(300, 44).At(230, 150);
        var clickDamage = Ui.Text("ClickDamage", "0", 48, Color.White).Anchor(0.5f, 0).Size(360, 64).At(230, 196);
        var clickBox = Ui.Node("ClickChangeBox").Anchor(0.5f, 0).Size(200, 50).At(230, 250);
        var top = GameSkin.Picture("TopBar", GameSkin.PANEL_DARK).Anchors(new Vector2(0, 0), new Vector2(1, 0)).Pivot(0.5f, 0).Size(-40, 280).At(0, 20)
            .Children(goldIcon, gold, goldBox, dpsLabel, dps, dpsBox, clickLabel, clickDamage, clickBox);

        // The monster's bars and the kill counter.
        // Positions are the centres of the pieces.
        var hpBar = HPBar.Build().Anchor(0.5f, 0).At(0, 560);
        var kills = GameSkin.Picture("KillsRoot", GameSkin.PANEL_DARK).Anchor(0.5f, 0).Size(260, 64).At(0, 680)
            .Child(Ui.Text("CurrentKills", "0", 40, Color.White, TextAnchor.MiddleRight).Anchor(0.5f, 0.5f).Size(130, 56).At(-80, 0))
            .Child(Ui.Text("Slash", "/", 40, GameSkin.Cream).Anchor(0.5f, 0.5f).Size(40, 56))
            .Child(Ui.Text("TargetKills", "10", 40, Color.White, TextAnchor.MiddleLeft).Anchor(0.5f, 0.5f).Size(130, 56).At(80, 0));
        var timeBar = TimeBar.Build().Anchor(0.5f, 0).At(0, 620);
        var talentTag = GameSkin.Picture("TalentTag", GameSkin.BADGE_DOT, sliced: false).Size(40, 40).Active(false);

        // Number roots over the battlefield.
        // Their top lane's numbers, risen, stay under the kill counter.
        var textEffects = DamageController.BuildLanes().Anchor(0.5f, 0).At(0, 1060);
        var clickTexts = Ui.Node("ClickTxtEffectRoot").Stretch();
        var clickRoot = ComboController.Build();
        var coinTexts = Ui.Node("CoinTxtEffectRoot").Stretch();
        var autoClick = Ui.Node("AutoClickArea").Anchor(0.5f, 0).Size(360, 360).At(0, 920);

        // Buttons: the hero list is the game's main action, the others stand around it on the dock (its layout
        // places whichever are shown).
        var heroBtn = GameSkin.Button("HeroBtn", GameSkin.BUTTON_GREEN, "英雄", 420, 150, 56);
        var dock = GameSkin.Picture("Dock", GameSkin.PANEL_DARK).Anchors(new Vector2(0, 1), new Vector2(1, 1)).Pivot(0.5f, 1).Size(0, 0);
        var settingBtn = GameSkin.Button("SettingBtn", GameSkin.BUTTON_BLUE, "设置", DockButtonWidth, DockButtonHeight, 36);
        UiBuilder Hidden(string name, string text) => GameSkin.Button(name, GameSkin.BUTTON_ORANGE, text, DockButtonWidth, DockButtonHeight, 36).Active(false);
        var talentBtn = Hidden("TalentBtn", "天赋").Child(talentTag);
        var row = Ui.Node("Buttons").Stretch()
            .Children(talentBtn, Hidden("MissionBtn", "任务"), Hidden("ShopBtn", "商店"), Hidden("BuffBtn", "增益"), Hidden("RankBtn", "排行"), Hidden("BtnFreeCoin", "免费"));
        // Help mirrors Settings in the plate's other corner, clear of the battlefield.
        var helpBtn = GameSkin.Button("HelpBtn", GameSkin.BUTTON_BLUE, "帮助", 180, 80, 34).Anchor(0, 0).At(120, 250).Active(false);

        var strip = LevelAdapterView.Build();
        var levelList = Ui.Node("LevelRoot").Anchor(0.5f, 0).Size(LevelAdapterView.WIDTH, LevelAdapterView.HEIGHT).At(0, 410).Child(strip);
        var safe = Ui.Node("SafeArea").Stretch().With<SafeAreaFitter>()
            .Children(dock, top, levelList, hpBar, kills, timeBar, textEffects, autoClick, heroBtn, settingBtn, row, helpBtn)
            .With<DockLayout>(d =>
            {
                d.Band = dock.Rect;
                d.Primary = heroBtn.Rect;
                // Settings, which every player has, beside the main button; help next to it; the rest above.
                d.Secondary.AddRange([settingBtn.Rect, helpBtn.Rect, talentBtn.Rect]);
                foreach (var name in (string[])["MissionBtn", "ShopBtn", "BuffBtn", "RankBtn", "BtnFreeCoin"])
                    d.Secondary.Add(row.Node.Find(name)!.GetComponent<RectTransform>()!);
            });
        var root = Ui.Node("Main").Stretch().Children(click, safe, clickRoot, clickTexts, coinTexts);
        return root.With<MainView>(v =>
        {
            v.GoldIcon = goldIcon;
            v.Gold = gold.Get<Text>();
            v.Dps = dps.Get<Text>();
            v.ClickDamage = clickDamage.Get<Text>();
            v.KillsRoot = kills;
            v.TargetKills = kills.Node.Find("TargetKills")!.GetComponent<Text>()!;
            v.CurrentKills = kills.Node.Find("CurrentKills")!.GetComponent<Text>()!;
            v.TalentTag = talentTag;
            v.GoldChangeBox = goldBox;
            v.DpsChangeBox = dpsBox;
            v.ClickChangeBox = clickBox;
            v.HeroBtn = heroBtn.Get<Button>();
            v.SettingBtn = settingBtn.Get<Button>();
            v.TalentBtn = talentBtn.Node.GetComponent<Button>()!;
            v.MissionBtn = row.Node.Find("MissionBtn")!.GetComponent<Button>()!;
            v.ShopBtn = row.Node.Find("ShopBtn")!.GetComponent<Button>()!;
            v.BuffBtn = row.Node.Find("BuffBtn")!.GetComponent<Button>()!;
            v.RankBtn = row.Node.Find("RankBtn")!.GetComponent<Button>()!;
            v.BtnFreeCoin = row.Node.Find("BtnFreeCoin")!.GetComponent<Button>()!;
            v.HelpBtn = helpBtn.Get<Button>();
            v.AutoClickArea = autoClick.Rect;
            v.HpBar = hpBar.Get<HPBar>();
            v.TimeBar = timeBar.Get<TimeBar>();
            v.TextEffectRoot = textEffects.Get<DamageController>();
            v.LevelList = strip.GetComponent<LevelAdapterView>()!;
            v.ClickTxtEffectRoot = clickTexts;
            v.ClickRoot = clickRoot.Get<ComboController>();
            v.CoinTxtEffectRoot = coinTexts;
        }).Build();
    }
}
