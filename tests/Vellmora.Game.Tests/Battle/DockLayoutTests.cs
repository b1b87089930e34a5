using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Vellmora.Game.Tests.Battle;

/// <summary>The battle overlay's dock with the buttons a player may have: from the hero list alone to all nine.</summary>
public class DockLayoutTests
{
    [Theory]
    [InlineData("HeroBtn")]
    [InlineData("HeroBtn,SettingBtn")]
    [InlineData("HeroBtn,SettingBtn,MissionBtn,ShopBtn")]
    [InlineData("HeroBtn,SettingBtn,HelpBtn,TalentBtn,MissionBtn,ShopBtn,BuffBtn,RankBtn,BtnFreeCoin")]
    public void The_dock_wraps_the_buttons_shown_without_overlaps_and_keeps_the_hero_list_in_the_middle_of_its_bottom_row(string names)
    {
        var shown = names.Split(',');
        using var world = new BattleWorld();
        var main = world.Scene.Main;
        Button[] all = [main.HeroBtn, main.SettingBtn, main.HelpBtn, main.TalentBtn, main.MissionBtn, main.ShopBtn, main.BuffBtn, main.RankBtn, main.BtnFreeCoin];
        foreach (var button in all) button.Node.SetActive(shown.Contains(button.Node.Name));
        world.Frames();

        var screen = world.Host.CanvasSize;
        var band = main.Node.Find("SafeArea/Dock")!.GetComponent<RectTransform>()!.WorldBounds;
        var boxes = all.Where(b => b.Node.ActiveSelf).Select(b => b.Node.GetComponent<RectTransform>()!.WorldBounds).ToList();
        Assert.Equal(shown.Length, boxes.Count);
        for (var i = 0; i < boxes.Count; i++)
        {
            var box = boxes[i];
            // On the band, inside the screen, clear of every other button.
            Assert.InRange(box.X, band.X + 1, band.Right - box.Width - 1);
            Assert.InRange(box.Y, band.Y + DockLayoutMargin - 1, screen.Y - box.Height - DockLayoutMargin + 1);
            for (var j = i + 1; j < boxes.Count; j++) Assert.False(Overlap(box, boxes[j]), $"{all[i].Node.Name} overlaps another button");
        }

        // No empty band: its top edge is one margin above the highest button.
        Assert.Equal(boxes.Min(b => b.Y) - DockLayoutMargin, band.Y, 1);
        var hero = main.HeroBtn.Node.GetComponent<RectTransform>()!.WorldBounds;
        Assert.Equal(screen.X / 2, hero.Center.X, 1);
        Assert.Equal(screen.Y - DockLayoutMargin, hero.Bottom, 1);

        // The corner button of the headline panel is gone from it: nothing of the dock reaches the panel.
        var panel = main.Node.Find("SafeArea/TopBar")!.GetComponent<RectTransform>()!.WorldBounds;
        Assert.All(boxes, b => Assert.False(Overlap(b, panel)));
    }

    private const float DockLayoutMargin = Modules.Game.Views.DockLayout.MARGIN;

    private static bool Overlap(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
}
