/*
 * Plays an endless battle on timers instead of a per-frame update. Start shows the first map and
 * starts two repeating calls: Act makes one hero attack, and NextMonster ends the current monster.
 * ShowMap rebuilds map and heroes and then calls SpawnMonster, while NextMonster chooses between
 * those two after a delay. Act works on whatever heroes and monster they last left in the fields.
 */
using System.Numerics;
using Core.Art;
using Vellmora.Engine;

namespace Vellmora.Desktop;

/// <summary>
/// Drives the generated-art demo: heroes take turns attacking (now and then with their skill), the monster
/// flinches under hit bursts, dies and makes way for the next monster of the map; every few monsters the
/// battlefield moves on to the next map.
/// </summary>
internal sealed class ArtShowcase : Component
{
    private readonly List<Node> _heroes = [];
    private Node? _map;
    private Node? _monster;
    /// <summary>
    /// Only grows; the modulo by the map count is taken where it is used.
    /// </summary>
    private int _mapIndex;
    /// <summary>
    /// Counts within the current map: ShowMap sets it back to zero.
    /// </summary>
    private int _monsterIndex;
    /// <summary>
    /// Runs on across map changes, and also picks the effects and their offsets.
    /// </summary>
    private int _turn;

    public required ArtCatalogue Art { get; init; }

    public required IReadOnlyList<string> Maps { get; init; }

    public required Node MapRoot { get; init; }

    public required Node MonsterRoot { get; init; }

    public required Node HeroesRoot { get; init; }

    public required Node EffectRoot { get; init; }

    protected override void Start()
    {
        ShowMap();
        InvokeRepeating(Act, 0.6f, 0.45f);
        InvokeRepeating(NextMonster, 4.5f, 4.5f);
    }

    private void ShowMap()
    {
        if (_map is not null) Destroy(_map);
        var id = Maps[_mapIndex % Maps.Count];
        var map = Art.Instantiate($"Map/{id}/{id}");
        _map = map.Root;
        _map.SetParent(MapRoot);
        foreach (var hero in _heroes) Destroy(hero);
        _heroes.Clear();
        // Sorting before grouping fixes the order of the heroes and of the looks within a hero;
        // the group key is the second segment of the entry key.
        var looks = Art.Entries.Where(e => e.Kind == "hero").OrderBy(e => e.Key, StringComparer.Ordinal).GroupBy(e => e.Key.Split('/')[1]).ToList();
        for (var i = 0; i < looks.Count; i++)
        {
            // Every third hero shows its level-100 look, so both looks stand on the field.
            var look = looks[i].ElementAt(i % 3 == 2 && looks[i].Count() > 1 ? 1 : 0);
            var hero = Art.Instantiate(look.Key);
            var slot = hero.Texts["slot"];
            // A hero whose slot this map lacks is left out. A map that gives a slot's x must give
            // its y too, as that is read without a check.
            if (!map.Numbers.TryGetValue($"slot.{slot}.x", out var x)) continue;
            hero.Root.LocalPosition = new Vector2((float)x, (float)map.Numbers[$"slot.{slot}.y"]);
            hero.Root.SetParent(HeroesRoot);
            _heroes.Add(hero.Root);
            // Looked up below the map root just instantiated, so a map offering such slots must
            // contain the matching stage node.
            if (slot.StartsWith("LeftTop", StringComparison.Ordinal)) _map.Find("LeftTopStage")!.SetActive(true);
            if (slot.StartsWith("RightTop", StringComparison.Ordinal)) _map.Find("RightTopStage")!.SetActive(true);
        }
        // Back rows first, so nearer heroes overlap farther ones.
        foreach (var hero in _heroes.OrderBy(h => h.LocalPosition.Y)) hero.SetAsLastSibling();
        // Must come before the spawn, which reads the index.
        _monsterIndex = 0;
        SpawnMonster();
    }

    private void SpawnMonster()
    {
        if (_monster is not null) Destroy(_monster);
        var id = Maps[_mapIndex % Maps.Count];
        // False sorts before true, so the map's own monsters come first in key order and the
        // chests last. NextMonster uses only indexes 0 to 2, so a map with two monsters of its own
        // shows a chest third.
        var monsters = Art.Entries.Where(e => e.Kind == "monster" && (e.Key.StartsWith($"Monster/{id}/", StringComparison.Ordinal) || e.Key.StartsWith("Monster/Chest/", StringComparison.Ordinal)))
            .OrderBy(e => e.Key.StartsWith("Monster/Chest/", StringComparison.Ordinal)).ThenBy(e => e.Key, StringComparer.Ordinal).ToList();
        _monster = Art.Instantiate(monsters[_monsterIndex % monsters.Count].Key).Root;
        _monster.SetParent(MonsterRoot);
    }

    private void NextMonster()
    {
        // Triggers are taken by position in the controller's Parameters, so the order of that list
        // matters here and in Act.
        if (_monster?.GetComponent<RigAnimator>() is { } animator) animator.SetTrigger(animator.Controller!.Parameters[3]);
        // The wait lets the triggered animation show before the node is destroyed. It is shorter
        // than the 4.5 second interval, so one change finishes before the next begins.
        Invoke(() =>
        {
            _monsterIndex++;
            if (_monsterIndex % 3 == 0)
            {
                _mapIndex++;
                ShowMap();
            }
            else
            {
                SpawnMonster();
            }
        }, 1.1f);
    }

    private void Act()
    {
        if (_heroes.Count == 0 || _monster is null) return;
        var hero = _heroes[_turn % _heroes.Count];
        var animator = hero.GetComponent<RigAnimator>()!;
        // True on turns 3, 10, 17 and so on.
        var skill = _turn % 7 == 3;
        animator.SetTrigger(animator.Controller!.Parameters[skill ? 3 : 2]);
        var hits = Art.Entries.Where(e => e.Key.StartsWith("Hero/_Effects/Hits/", StringComparison.Ordinal)).OrderBy(e => e.Key, StringComparer.Ordinal).ToList();
        var muzzles = Art.Entries.Where(e => e.Key.StartsWith("Hero/_Effects/Muzzles/", StringComparison.Ordinal)).OrderBy(e => e.Key, StringComparer.Ordinal).ToList();
        // The weapon's position is read now, not when the effect appears 0.2 seconds later.
        Spawn(muzzles[_turn % muzzles.Count].Key, hero.FindDeep(Rig.WeaponName)!.WorldPosition, 0.2f);
        var pivot = _monster.FindDeep(Rig.PivotName)!.WorldPosition;
        // Scatters hits around the pivot, up to 36 sideways and 20 up or down: turn 4 gives (36,
        // 0).
        Spawn(hits[_turn % hits.Count].Key, pivot + new Vector2((_turn % 5 - 2) * 18, (_turn % 3 - 1) * 20), 0.35f);
        Invoke(() =>
        {
            // The field is read again after the delay, since the monster may have been replaced.
            // Only the state named by entry 1 is interrupted; any other plays on.
            if (_monster?.GetComponent<RigAnimator>() is { } monster && monster.CurrentState == monster.Controller!.Parameters[1]) monster.Play(monster.Controller!.Parameters[2]);
        }, 0.35f);
        _turn++;
    }

    /// <summary>
    /// Creates the effect when the delay ends and removes it 0.2 seconds after its duration, or
    /// after 2.2 seconds if the art gives none.
    /// </summary>
    private void Spawn(string key, Vector2 at, float delay) => Invoke(() =>
    {
        var effect = Art.Instantiate(key);
        effect.Root.SetParent(EffectRoot);
        // Set after the parent, because the local position behind it depends on the parent.
        effect.Root.WorldPosition = at;
        effect.Root.SetLayerRecursively(Layers.Effect);
        Invoke(() => Destroy(effect.Root), (float)effect.Numbers.GetValueOrDefault("duration", 2) + 0.2f);
    }, delay);
}
