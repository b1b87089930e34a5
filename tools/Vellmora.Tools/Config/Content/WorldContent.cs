/*
 * Turns one table of maps and their monsters into two sheets that refer to each other by number:
 * Levels lists which monster ids appear in which range of levels, and Monsters describes each id.
 * Nothing stores an id for a map's monsters; both sheets compute it with MonsterId from the
 * position in Maps, which is what keeps them in step. The same position gives the level range, so
 * moving a map changes its levels and its monsters' ids together. The two methods share only
 * constant data and the caller's Translations, and neither needs the other to run first.
 */
using System.Globalization;
using Core.Util;

namespace Vellmora.Tools.Config.Content;

/// <summary>
/// The eight maps, one per block of ten levels, with their monsters: three kinds of normal monster, the
/// boss of the fifth and of the tenth level, and a treasure chest. The level table ends at level 80 and
/// then repeats. Monster ids are map number × 100 + 1 … 5; the chests are 901 and 902.
/// </summary>
internal static class WorldContent
{
    /// <summary>
    /// Written into the Type column, whose header spells out the four values.
    /// </summary>
    private const int Normal = 1, Boss5 = 2, Boss10 = 3, TreasureChest = 4;
    /// <summary>
    /// These ids lie just above those of the eighth map, which end at 805. A ninth map would start
    /// at 901 and collide with them, so the chests would have to move first.
    /// </summary>
    private const int WoodChest = 901, GoldChest = 902;

    /// <summary>
    /// ResName is only the last part of the resource path; Row puts the folder in front. Name and
    /// Desc both serve as translation keys, so two monsters may share a Chinese name only if they
    /// share the English too.
    /// </summary>
    private sealed record Monster(string ResName, string Name, string English, string Desc, string DescEnglish);

    /// <summary>
    /// Normals must hold exactly three monsters. Indexes 3 and 4 are taken by the bosses, so a
    /// fourth normal monster would get the fifth-level boss's id, and with only two, Levels would
    /// list an id that has no row in Monsters.
    /// </summary>
    private sealed record Map(string MapId, string Name, string English, Monster[] Normals, Monster Boss5, Monster Boss10, int Chest);

    /// <summary>
    /// The order carries meaning. Desert, at index 3, becomes level row 4, covers levels 31 to 40
    /// and owns monsters 401 to 405. The first four maps use the wooden chest and the last four the
    /// golden one.
    /// </summary>
    private static readonly Map[] Maps =
    [
        new("Meadow", "翠风草原", "Windswept Meadow",
        [
            new("GreenSlime", "绿色史莱姆", "Green Slime", "草丛里蹦出来的黏糊糊小家伙。", "A sticky little thing that hops out of the grass."),
            new("Mushroom", "蘑菇怪", "Mushroom Brute", "头顶的伞盖里藏着孢子。", "It keeps spores under its cap."),
            new("HornRabbit", "角兔", "Horned Rabbit", "别被它可爱的外表骗了。", "Do not be fooled by its cute looks."),
        ],
        new("SlimeKing", "史莱姆王", "Slime King", "吞下了一整片草原的史莱姆之王。", "The king of slimes, who swallowed a whole meadow."),
        new("GiantBoar", "巨型野猪", "Giant Boar", "一冲就能撞倒一座磨坊。", "One charge knocks down a windmill."), WoodChest),
        new("Forest", "幽暗森林", "Gloomwood Forest",
        [
            new("GreyWolf", "灰狼", "Grey Wolf", "总是成群结队地狩猎。", "It always hunts in packs."),
            new("Treant", "树精", "Treant", "会走路的老橡树。", "An old oak that learned to walk."),
            new("Goblin", "哥布林", "Goblin", "最爱亮晶晶的金币。", "Loves anything that glitters, gold most of all."),
        ],
        new("GoblinChief", "哥布林首领", "Goblin Chief", "戴着偷来的王冠。", "He wears a stolen crown."),
        new("AncientTreant", "远古树人", "Ancient Treant", "森林最古老的守护者。", "The oldest guardian of the forest."), WoodChest),
        new("Swamp", "迷雾沼泽", "Mistfen Swamp",
        [
            new("Frogman", "蛙人", "Frogman", "舌头比剑还快。", "Its tongue is quicker than a sword."),
            new("BogZombie", "沼泽僵尸", "Bog Zombie", "从泥浆里爬出来的亡者。", "The dead, crawling out of the mud."),
            new("GiantLeech", "巨型水蛭", "Giant Leech", "吸饱了就会变大。", "It grows when it feeds."),
        ],
        new("SwampWitch", "沼泽女巫", "Swamp Witch", "她的坩埚里永远冒着绿烟。", "Green smoke never stops rising from her cauldron."),
        new("Hydra", "九头蛇", "Hydra", "砍掉一个头，又长出两个。", "Cut off one head and two grow back."), WoodChest),
        new("Desert", "灼热沙海", "Scorching Dunes",
        [
            new("SandScorpion", "沙蝎", "Sand Scorpion", "尾刺能穿透铠甲。", "Its sting pierces armour."),
            new("Mummy", "木乃伊", "Mummy", "裹尸布下藏着古老的诅咒。", "An old curse hides under the wrappings."),
            new("SandWorm", "沙虫", "Sand Worm", "沙丘下传来隆隆声。", "A rumble comes from under the dunes."),
        ],
        new("Pharaoh", "法老王", "Pharaoh", "从金字塔中醒来的君王。", "A ruler woken inside his pyramid."),
        new("Sphinx", "斯芬克斯", "Sphinx", "答不出谜题的人无法通过。", "No one passes who cannot answer its riddle."), WoodChest),
        new("Tundra", "冰封雪原", "Frozen Tundra",
        [
            new("IceWolf", "冰狼", "Ice Wolf", "呼出的气息能冻住河流。", "Its breath freezes rivers."),
            new("Yeti", "雪人", "Yeti", "雪地里的巨大脚印就是它的。", "Those huge footprints in the snow are its own."),
            new("FrostSpirit", "冰灵", "Frost Spirit", "寒风凝成的精灵。", "A spirit made of the cold wind."),
        ],
        new("FrostGiant", "冰霜巨人", "Frost Giant", "一拳能砸碎冰山。", "One blow shatters an iceberg."),
        new("IceDragon", "冰龙", "Ice Dragon", "在永冻之巅沉睡了千年。", "It slept a thousand years on the frozen peak."), GoldChest),
        new("Volcano", "熔岩火山", "Molten Volcano",
        [
            new("FireImp", "火焰小鬼", "Fire Imp", "喜欢往人身上扔火球。", "Loves throwing fireballs at people."),
            new("LavaGolem", "熔岩魔像", "Lava Golem", "身体里流淌着岩浆。", "Lava runs through its body."),
            new("Salamander", "火蜥蜴", "Salamander", "在火焰中游泳。", "It swims in flames."),
        ],
        new("FlameLord", "炎魔领主", "Flame Lord", "火山之心的统治者。", "Ruler of the volcano's heart."),
        new("Phoenix", "不死鸟", "Phoenix", "每次倒下都会从灰烬中重生。", "Every time it falls, it rises from its ashes."), GoldChest),
        new("Crypt", "亡者墓穴", "Crypt of the Fallen",
        [
            new("Skeleton", "骷髅兵", "Skeleton", "骨头咔咔作响的士兵。", "A soldier with rattling bones."),
            new("Ghost", "幽魂", "Ghost", "在墓穴中游荡的哭声。", "A wailing that drifts through the crypt."),
            new("Ghoul", "食尸鬼", "Ghoul", "永远吃不饱。", "It is never full."),
        ],
        new("Lich", "巫妖", "Lich", "把灵魂藏在了护符里。", "It hid its soul inside an amulet."),
        new("BoneDragon", "骨龙", "Bone Dragon", "死去的巨龙再次展开双翼。", "A dead dragon spreads its wings once more."), GoldChest),
        new("Abyss", "深渊魔域", "Abyssal Realm",
        [
            new("Demon", "恶魔", "Demon", "来自深渊的契约者。", "A dealer in pacts from the abyss."),
            new("ShadowKnight", "暗影骑士", "Shadow Knight", "堕落骑士的黑色铠甲。", "The black armour of a fallen knight."),
            new("VoidEye", "虚空之眼", "Void Eye", "被它盯上就无处可逃。", "Once it sees you, there is nowhere to hide."),
        ],
        new("DemonLord", "恶魔领主", "Demon Lord", "统领深渊军团的魔王。", "The lord who commands the legions of the abyss."),
        new("AbyssDragon", "深渊巨龙", "Abyssal Dragon", "正在侵略您家园的巨龙。", "The dragon that is invading your homeland."), GoldChest),
    ];

    /// <summary>
    /// Monsters picks these by index, 0 for WoodChest and 1 for GoldChest, so the order must not
    /// change.
    /// </summary>
    private static readonly Monster[] Chests =
    [
        new("WoodChest", "木制宝箱", "Wooden Chest", "敲开它，金币就会洒出来。", "Crack it open and gold spills out."),
        new("GoldChest", "黄金宝箱", "Golden Chest", "沉甸甸的，装满了财宝。", "Heavy and full of treasure."),
    ];

    /// <summary>
    /// Writes a row for each map with weight 5, then two more with weight 1 whose ranges overlap
    /// the later maps.
    /// </summary>
    public static Sheet Levels(Translations t)
    {
        var rows = new List<object?[]>();
        for (var m = 0; m < Maps.Length; m++)
        {
            var map = Maps[m];
            // Index 0 gives levels 1 to 10 and index 7 gives 71 to 80, so the ranges join without
            // a gap or an overlap.
            rows.Add([m + 1, t.T(map.Name, map.English), m * 10 + 1, m * 10 + 10, 5, map.MapId, MonsterIds(m)]);
        }
        // Now and then a block of the second half shows an earlier map again, with its own monsters.
        rows.Add([9, t.T(Maps[1].Name, Maps[1].English), 41, 60, 1, Maps[1].MapId, MonsterIds(1)]);
        // Swamp, index 2, shows up again beside Crypt (61 to 70) and Abyss (71 to 80), with weight
        // 1 against their 5. MonsterIds(2) gives 301 to 305 and the wooden chest, so no new
        // monster rows are needed. The name is already recorded with the same English, which T
        // accepts. The ids 9 and 10 are fixed and follow on from the eight maps.
        rows.Add([10, t.T(Maps[2].Name, Maps[2].English), 61, 80, 1, Maps[2].MapId, MonsterIds(2)]);
        return new Sheet(ConfigWorkbook.LEVEL,
            ["编号 Id", "名称 Name", "起始关卡 StartLevel", "结束关卡 EndLevel", "权重 Weight", "地图 MapId", "怪物 MonsterIds"],
            rows);
    }

    /// <summary>
    /// Gives 42 rows: five for each of the eight maps, then the two chests, which maps share and
    /// which are therefore written once, outside the loop.
    /// </summary>
    public static Sheet Monsters(Translations t)
    {
        var rows = new List<object?[]>();
        for (var m = 0; m < Maps.Length; m++)
        {
            var map = Maps[m];
            for (var n = 0; n < map.Normals.Length; n++) rows.Add(Row(t, MonsterId(m, n), map.MapId, map.Normals[n], Normal));
            // map.Boss5 is the monster, while the bare Boss5 is the type number 2; the next line
            // does the same with Boss10. Their indexes 3 and 4 follow the three normal monsters,
            // so Meadow's bosses are 104 and 105.
            rows.Add(Row(t, MonsterId(m, 3), map.MapId, map.Boss5, Boss5));
            rows.Add(Row(t, MonsterId(m, 4), map.MapId, map.Boss10, Boss10));
        }
        // Chests belong to no map, so their folder is the fixed "Chest", which gives
        // "Chest/WoodChest".
        rows.Add(Row(t, WoodChest, "Chest", Chests[0], TreasureChest));
        rows.Add(Row(t, GoldChest, "Chest", Chests[1], TreasureChest));
        return new Sheet(ConfigWorkbook.MONSTER,
            ["编号 Id", "名称 Name", "描述 Desc", "资源 ResId", "类型 Type (1 普通, 2 五关首领, 3 十关首领, 4 宝箱)",
                "待机 TriggerIdle", "出生 TriggerBirth", "受击 TriggerTakeDamage", "死亡 TriggerDie"],
            rows);
    }

    /// <summary>
    /// Builds the nine cells in the order of the Monsters headers and records the name and the
    /// description as translations. The path joins folder and resource name, as in
    /// "Meadow/GreenSlime". The four animation triggers are the same for each monster.
    /// </summary>
    private static object?[] Row(Translations t, int id, string folder, Monster monster, int type) =>
        [id, t.T(monster.Name, monster.English), t.T(monster.Desc, monster.DescEnglish), folder + "/" + monster.ResName, type,
            "Idle", "Birth", "Hit", "Die"];

    /// <summary>
    /// Both arguments count from 0: map 0 with index 0 gives 101, map 7 with index 4 gives 805.
    /// </summary>
    private static int MonsterId(int map, int index) => (map + 1) * 100 + index + 1;

    /// <summary>
    /// Lists the five monsters of a map and then its chest; map 0 gives "101,102,103,104,105,901".
    /// The 5 stands for three normal monsters and two bosses and has to change together with the
    /// rows written in Monsters.
    /// </summary>
    private static string MonsterIds(int map) =>
        string.Join(',', Enumerable.Range(0, 5).Select(i => MonsterId(map, i)).Append(Maps[map].Chest)
            .Select(id => id.ToString(CultureInfo.InvariantCulture)));
}
