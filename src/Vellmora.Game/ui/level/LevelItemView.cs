using System.Globalization;
using Base;
using Core.Art;
using Core.Log;
using Game.Common.Entity;
using Game.Common.Service;
using Modules.Game.Util;
using Vellmora.Engine;
using Vellmora.Engine.Tweening;
using Vellmora.Engine.UI;

namespace Modules.Game.Views;

/// <summary>
/// One cell of the level strip: the level number, the five- and ten-level marks, the icon of the level's map and
/// the mark of the current level. A level just reached shakes until the cell is drawn again.
/// </summary>
public sealed class LevelItemView : BaseBehaviour
{
    /// <summary>Seconds between two shakes of a new level.</summary>
    public const float SHAKE_INTERVAL = 2f;

    /// <summary>Seconds one shake of a new level lasts.</summary>
    public const float SHAKE_SECONDS = 0.5f;

    private Routine? _shake;

    /// <summary>What shows the cell; hidden for the empty end items.</summary>
    public Node Content { get; set; } = null!;

    public Button Button { get; set; } = null!;
    public Node BossMark { get; set; } = null!;
    public Node NormalMark { get; set; } = null!;
    public Image MapIcon { get; set; } = null!;
    public Text LevelText { get; set; } = null!;
    public Node SelectedMark { get; set; } = null!;

    /// <summary>The item shown now.</summary>
    public ItemModel? Data { get; private set; }

    /// <summary>Index of the item in its list, for the tap handler.</summary>
    public int Index { get; private set; }

    /// <summary>The list's tap handler, called with <see cref="Index"/>.</summary>
    public Action<int>? Clicked { get; set; }

    /// <summary>True while a new level's repeated shake runs.</summary>
    public bool IsShaking => _shake is { IsRunning: true };

    protected override void Awake()
    {
        base.Awake();
        Button.OnClick.AddListener(() => Clicked?.Invoke(Index));
    }

    /// <summary>
    /// Draws <paramref name="data"/> at <paramref name="index"/>. Any drawing ends a running shake; a new item
    /// starts one (and is new no more) unless <paramref name="consumeNew"/> is false.
    /// </summary>
    public void SetData(ItemModel data, int index, bool consumeNew = true)
    {
        ArgumentNullException.ThrowIfNull(data);
        Data = data;
        Index = index;
        StopShake();
        if (data.Level == 0)
        {
            Content.SetActive(false);
            Button.Interactable = false;
            return;
        }
        Content.SetActive(true);
        Button.Interactable = true;
        BossMark.SetActive(data.Level % 10 == 0);
        NormalMark.SetActive(data.Level % 5 == 0);
        LevelText.Value = data.Level.ToString(CultureInfo.InvariantCulture);
        Content.LocalScale = System.Numerics.Vector2.One;
        MapIcon.Frame = string.IsNullOrEmpty(data.MapId) ? null : GameArt.GetSprite("Map/" + data.MapId + "/Icon");
        MapIcon.Enabled = MapIcon.Frame is not null;
        SelectedMark.SetActive(data.Selected);
        if (data.IsNew && consumeNew)
        {
            data.IsNew = false;
            _shake = InvokeRepeating(Shake, 0f, SHAKE_INTERVAL);
        }
    }

    private void Shake()
    {
        Tweens.Kill(Content);
        Content.LocalScale = System.Numerics.Vector2.One;
        Content.ShakeScale(SHAKE_SECONDS, System.Numerics.Vector2.One, vibrato: 10, randomness: 90, fadeOut: true);
    }

    private void StopShake()
    {
        StopRoutine(_shake);
        _shake = null;
        Tweens.Kill(Content);
    }

    /// <summary>One item of the level strip: a level with the map it is played on and that map's monsters.</summary>
    public sealed class ItemModel
    {
        /// <summary>An empty end item (level 0).</summary>
        public ItemModel()
        {
        }

        /// <summary>The item of <paramref name="level"/>: its block's remembered map, or one drawn by the rows' weights.</summary>
        public ItemModel(long level, ILevelService levels, IRandomSource random)
        {
            ArgumentNullException.ThrowIfNull(levels);
            ArgumentNullException.ThrowIfNull(random);
            Level = level;
            if (level == 0) return;
            var found = levels.SearchConfig(level);
            var byMap = new Dictionary<string, List<LevelConfig>>(StringComparer.Ordinal);
            foreach (var row in found)
            {
                var key = row.MapId ?? "";
                if (!byMap.TryGetValue(key, out var rows)) byMap[key] = rows = [];
                rows.Add(row);
            }
            MapLevel = BlockStart(level);
            var remembered = PrefsUtil.GetLevelMap(MapLevel);
            if (!string.IsNullOrEmpty(remembered))
            {
                MapId = remembered;
            }
            else
            {
                var pool = new List<string>();
                foreach (var row in found)
                {
                    for (var i = 0; i < row.Weight; i++) pool.Add(row.MapId ?? "");
                }
                if (pool.Count > 0) MapId = pool[random.Range(0, pool.Count)];
            }
            if (MapId is null || !byMap.TryGetValue(MapId, out var mapRows))
            {
                Debuger.LogError("找不到 " + (MapId ?? "") + " (level " + level.ToString(CultureInfo.InvariantCulture) + ")");
                return;
            }
            var monsters = new List<MonsterConfig>();
            foreach (var row in mapRows)
            {
                var ids = (row.MonsterIds ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
                    .Select(static s => int.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture))
                    .ToArray();
                monsters.AddRange(levels.AllMonsterConfigs(ids));
            }
            foreach (var monster in monsters)
            {
                if (!MonsterConfigs.TryGetValue(monster.Type, out var list)) MonsterConfigs[monster.Type] = list = [];
                list.Add(monster);
            }
        }

        /// <summary>The level; 0 for the two empty end items.</summary>
        public long Level { get; }

        public string? MapId { get; }

        /// <summary>The first level of the level's block of ten (1, 11, 21, …).</summary>
        public long MapLevel { get; }

        /// <summary>The monsters of the level's map, by kind.</summary>
        public Dictionary<MonsterType, List<MonsterConfig>> MonsterConfigs { get; } = [];

        /// <summary>The level is the current one.</summary>
        public bool Selected { get; set; }

        /// <summary>The level was just reached; cleared when its cell first draws it.</summary>
        public bool IsNew { get; set; }

        /// <summary>The first level of the block of ten <paramref name="level"/> belongs to (30 is in 21–30).</summary>
        public static long BlockStart(long level) => Math.Max(1, level % 10 != 0 ? level + 1 - level % 10 : level - 9);
    }
}
