using System.Globalization;
using Base.Api;
using Base.View;
using Core.Util;
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Modules.Game.Views;

/// <summary>
/// One rank board: a row per listed player, best first. The first three wear a medal instead of their number;
/// the player's own row stands out in <see cref="LightColor"/>.
/// </summary>
public sealed class RankAdapterView : AdapterView<RankUser, RectTransform>
{
    /// <summary>The medals are the first three places.</summary>
    public const int MEDALS = 3;

    /// <summary>Font size of the texts of the player's own row.</summary>
    public const float LIGHT_FONT_SIZE = 46;

    /// <summary>The player's own place on this board; its parent text holds the label before it.</summary>
    public Text MyRank { get; set; } = null!;

    /// <summary>Colour of the texts of the player's own row.</summary>
    public Color LightColor { get; set; } = Color.White;

    /// <summary>Tint of the player's own row.</summary>
    public Color LightRowColor { get; set; } = Color.White;

    /// <summary>The player's own place, counted from 1; 0 or less when not ranked.</summary>
    public int MyIndex { get; set; }

    /// <summary>The board's name (kept for the layout; nothing reads it).</summary>
    public string TypeName { get; set; } = "";

    /// <summary>Shows a board of the server's answer: the player's place and the listed players.</summary>
    public void SetBoard(RankList? board)
    {
        MyIndex = board?.RankIndex ?? 0;
        var label = MyRank.Node.Parent?.GetComponent<Text>();
        if (MyIndex <= 0)
        {
            if (label is not null) label.Value = RankDialog.NO_RANK.Translate();
            MyRank.Value = "";
        }
        else
        {
            if (label is not null) label.Value = RankDialog.MY_RANK.Translate();
            MyRank.Value = MyIndex.ToString(CultureInfo.InvariantCulture);
        }
        Refresh(board?.RankUsers ?? []);
    }

    protected override List<RankUser>? GetData() => Data;

    protected override RectTransform? CreateItemView(Node? itemView, RankUser data, int position)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (itemView is null) return null;
        var row = Host.Instantiate(itemView, Node);
        row.SetActive(true);
        var place = (position + 1).ToString(CultureInfo.InvariantCulture);
        var ranking = row.Find("Ranking")!.GetComponent<Text>()!;
        for (var i = 1; i <= MEDALS; i++) row.Find("Rank" + i.ToString(CultureInfo.InvariantCulture))?.SetActive(i == position + 1);
        ranking.Node.SetActive(position >= MEDALS);
        ranking.Value = place;

        var own = MyIndex == position + 1;
        var name = row.Find("Name")!.GetComponent<Text>()!;
        var value = row.Find("Value")!.GetComponent<Text>()!;
        var size = own ? LIGHT_FONT_SIZE : name.FontSize;
        GameSkin.SetFitted(name, string.IsNullOrEmpty(data.Username) ? data.UserId.ToString(CultureInfo.InvariantCulture) : data.Username, size, 26);
        GameSkin.SetFitted(value, FormatUtil.Format(data.Value), own ? LIGHT_FONT_SIZE : value.FontSize, 26);
        if (own)
        {
            name.Color = value.Color = ranking.Color = LightColor;
            ranking.FontSize = LIGHT_FONT_SIZE;
            if (row.GetComponent<Image>() is { } background) background.Color = LightRowColor;
        }
        return row.GetComponent<RectTransform>();
    }
}
