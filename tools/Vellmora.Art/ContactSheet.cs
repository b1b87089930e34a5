/*
 * Makes the review page in two stages: Write paints each subject into its own bitmap and lists it
 * with a section and caption, then Render places the list in rows and saves one PNG. The list
 * keeps the bitmaps alive until Render returns, while canvases and intermediate layers are
 * released as each tile is finished. List order is page order, and a heading is set whenever the
 * section changes, so tiles of one section must be added together.
 */
using SkiaSharp;
using Vellmora.Tools.Art.Heroes;
using Vellmora.Tools.Art.Icons;
using Vellmora.Tools.Art.Maps;
using Vellmora.Tools.Art.Monsters;
using Vellmora.Tools.Art.Ui;

namespace Vellmora.Tools.Art;

/// <summary>
/// One picture with every hero (both looks, portrait and sketch), monster, map and icon, drawn by the same
/// painters the generator uses, with their keys beneath: the page to review the art on.
/// </summary>
internal static class ContactSheet
{
    private const int Width = 2600;

    public static void Write(ArtContent content, string path)
    {
        var tiles = new List<(string Section, string Caption, SKBitmap Picture)>();
        var heroes = content.ModelHeroes.ToList();
        for (var i = 0; i < heroes.Count; i++)
        {
            var design = HeroDesign.From(heroes[i], i);
            var names = heroes[i].ModelConfig!.ResNames ?? [];
            // At most two looks are shown, and the second is painted only when the hero has a
            // second resource name.
            for (var look = 0; look < Math.Min(2, names.Length); look++)
            {
                using var parts = HeroPainter.Paint(design, look > 0, 1f);
                // Mirrored gives a second set of parts with its own disposal; it stays null when
                // the design does not face left, and the painted parts are used directly.
                using var faced = design.FacesLeft ? parts.Mirrored() : null;
                var (bitmap, c) = Paint.Surface(190, 230);
                using (c) (faced ?? parts).Compose(c, 95, 215);
                tiles.Add(("Heroes", names[look], bitmap));
            }
            tiles.Add(("Heroes", "icon " + names[0], HeroIcons.Portrait(design, false)));
            if (names.Length > 1) tiles.Add(("Heroes", "icon " + names[1], HeroIcons.Portrait(design, true)));
            tiles.Add(("Heroes", "sketch " + names[0], HeroIcons.Sketch(design)));
        }
        tiles.Add(("Heroes", "_Click", HeroIcons.Click()));
        foreach (var monster in content.MonsterModels)
        {
            var design = MonsterDesign.From(monster, content.MapIds);
            using var parts = MonsterPainter.Paint(design, 0.6f);
            var (bitmap, c) = Paint.Surface(280, 290);
            using (c) parts.Compose(c, 140, 275);
            tiles.Add(("Monsters", monster.ResId!, bitmap));
        }
        foreach (var map in content.MapIds)
        {
            var theme = MapTheme.Of(map);
            var (bitmap, c) = Paint.Surface(540, 560);
            using (c)
            {
                using var bg = MapPainter.Background(theme);
                using var ground = MapPainter.Ground(theme);
                using var fg = MapPainter.Foreground(theme);
                using var left = MapPainter.Stage(theme, false);
                using var right = MapPainter.Stage(theme, true);
                // Halves what follows, so the coordinates below are in a 1080 by 1120 space that
                // fills the 540 by 560 tile. The stages sit either side of x = 540 by negating
                // LeftStage.X, and the foreground comes last, from y = 980, to overlap them.
                c.Scale(0.5f);
                c.DrawBitmap(bg, 0, 0);
                c.DrawBitmap(ground, 0, 900);
                c.DrawBitmap(left, 540 + MapArt.LeftStage.X - 220, 940 + MapArt.LeftStage.Y - 62);
                c.DrawBitmap(right, 540 - MapArt.LeftStage.X - 220, 940 + MapArt.LeftStage.Y - 62);
                c.DrawBitmap(fg, 0, 1120 - 240 + 100);
            }
            tiles.Add(("Maps", map, bitmap));
            tiles.Add(("Maps", map + "/Icon", MapPainter.Icon(theme)));
            using var show = MapPainter.SkillShowBackground(theme);
            var (small, sc) = Paint.Surface(270, 120);
            using (sc)
            {
                sc.DrawBitmap(show, new SKRect(0, 0, 270, 120));
                using var light = MapPainter.SkillShowLight(theme);
                // Plus adds the light's colour to the background already drawn, so the light can
                // only brighten it.
                using var add = new SKPaint { BlendMode = SKBlendMode.Plus };
                sc.DrawBitmap(light, new SKRect(7, 30, 263, 78), add);
            }
            tiles.Add(("Maps", map + "/HeroSkillShowBG", small));
        }
        foreach (var (key, plate, symbol, count) in IconArt.Plan(content)) tiles.Add(("Icons", key[IconArt.Prefix.Length..], IconArt.Draw(plate, symbol, count)));
        foreach (var (name, w, h, border, draw) in SkinPainter.Pieces())
        {
            // A piece with a border is shown at double width to prove its nine-slice: the border
            // is left, top, right, bottom, so a 60 wide piece with 20 at each side keeps both ends
            // and stretches its middle 20 to 80.
            var size = border is null ? new SKSizeI(w, h) : new SKSizeI(w * 2, h);
            var (bitmap, c) = Paint.Surface(size.Width, size.Height);
            using (c)
            {
                // The pattern always matches; it splits the pair inside an expression, so the
                // bitmap can be held by a using declaration while pc is still named.
                using var piece = Paint.Surface(w, h) is var (b, pc) ? b : null;
                using (pc) draw(pc);
                if (border is null) c.DrawBitmap(piece!, 0, 0);
                else c.DrawBitmapNinePatch(piece!, new SKRectI(border[0], border[1], w - border[2], h - border[3]), new SKRect(0, 0, size.Width, size.Height));
            }
            tiles.Add(("Dialog skin", name, bitmap));
        }
        Render(tiles, path);
        foreach (var t in tiles) t.Picture.Dispose();
    }

    private static void Render(List<(string Section, string Caption, SKBitmap Picture)> tiles, string path)
    {
        const int pad = 14, caption = 26, sectionGap = 70;
        // Positions are worked out before drawing, because the sheet's height is known only once
        // the last row is placed.
        var layout = new List<(float X, float Y, int Index)>();
        var titles = new List<(string Text, float Y)>();
        float x = pad, y = pad, row = 0;
        string? section = null;
        for (var i = 0; i < tiles.Count; i++)
        {
            var (s, _, p) = tiles[i];
            if (s != section)
            {
                // Closes the previous section's last row; the first section has none, so its title
                // baseline is at 14 + 44 = 58 and its tiles start at 14 + 70 = 84.
                y += row + (section is null ? 0 : pad);
                titles.Add((s, y + 44));
                y += sectionGap;
                x = pad;
                row = 0;
                section = s;
            }
            // Wraps when the picture itself would cross the right margin at 2586; with only 190
            // wide pictures, twelve fit in a row.
            if (x + p.Width > Width - pad)
            {
                x = pad;
                y += row + pad;
                row = 0;
            }
            layout.Add((x, y, i));
            // Narrow pictures still take a 120 wide slot, which leaves room for the caption.
            x += Math.Max(p.Width, 120) + pad;
            row = Math.Max(row, p.Height + caption);
        }
        var height = (int)(y + row + pad);
        var (sheet, c) = Paint.Surface(Width, height);
        using (sheet)
        {
            using (c)
            {
                c.Clear(new SKColor(0x2A, 0x2F, 0x45));
                foreach (var (text, ty) in titles) ArtFont.Label(c, text, pad, ty, 40, Palette.Gold);
                foreach (var (tx, ty, i) in layout)
                {
                    var (_, cap, p) = tiles[i];
                    // The lighter panel shows a picture's extent where its own pixels are
                    // transparent.
                    using (var back = new SKPaint { Color = new SKColor(0x3A, 0x40, 0x5C) }) c.DrawRect(tx, ty, p.Width, p.Height, back);
                    c.DrawBitmap(p, tx, ty);
                    ArtFont.Label(c, cap, tx, ty + p.Height + 19, 17, Palette.Cream);
                }
            }
            using var data = sheet.Encode(SKEncodedImageFormat.Png, 100);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, data.ToArray());
        }
    }
}
