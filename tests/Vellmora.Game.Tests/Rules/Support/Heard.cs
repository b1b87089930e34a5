/*
 * Subscribes to the public message types nested in six event classes and appends whatever arrives
 * to one shared list, which tests filter with Of or empty with Clear.
 */
using System.Reflection;
using Base;

namespace Vellmora.Game.Tests.Rules.Support;

/// <summary>A scene component that records every game message it hears, in order of delivery.</summary>
internal sealed class Heard : BaseBehaviour
{
    private static readonly Type[] Containers =
        [typeof(global::Game.Event.PlayerEvent), typeof(global::Game.Event.MonsterEvent), typeof(global::Game.Event.HeroEvent),
         typeof(global::Game.Event.SkillEvent), typeof(global::Game.Event.TaskEvent), typeof(global::Game.Event.UserEvent)];

    public List<object> All { get; } = [];

    /// <summary>
    /// Returns a new list, so later messages do not change a result already taken.
    /// </summary>
    public List<T> Of<T>() => All.OfType<T>().ToList();

    public void Clear() => All.Clear();

    protected override void Awake()
    {
        // The message type is known only at run time, so the private generic Listen is closed over
        // each type by reflection.
        var listen = typeof(Heard).GetMethod(nameof(Listen), BindingFlags.NonPublic | BindingFlags.Instance)!;
        foreach (var type in Containers.SelectMany(c => c.GetNestedTypes())) listen.MakeGenericMethod(type).Invoke(this, null);
    }

    private void Listen<T>() => Subscribe<T>(m => All.Add(m!));
}
