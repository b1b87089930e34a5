/*
 * Assembles the prefab document for one monster from its design, its config row and its cut-up
 * parts. Build adds the part frames, hit volume and info values, then has Controller write the
 * animation states as keyframe tracks addressed by piece path, where the empty path is the root.
 * Birth and hit name idle as their next state, idle loops, and death names no successor. Tracks
 * for optional pieces are added only when the part set contains them.
 */
using System.Numerics;
using Game.Common.Entity;
using SkiaSharp;
using Vellmora.Tools.Art.Data;

namespace Vellmora.Tools.Art.Monsters;

/// <summary>
/// A monster model resource: pieces as rig parts with a whole-model outline material (the monster view turns
/// it on and dissolves it), the hit volume under <c>Pivot</c>, and the states named by the monster row
/// (birth, idle, hit, death; each also a trigger). It starts in its birth state, which runs into idle.
/// </summary>
internal static class MonsterRig
{
    /// <summary>
    /// The part set must hold a piece at "Pivot" and one at "Body": both are looked up with First,
    /// which throws InvalidOperationException when there is no match.
    /// </summary>
    public static PrefabDoc Build(MonsterDesign d, MonsterConfig row, PartSet parts, out List<ArtImage> images)
    {
        var prefab = new PrefabDoc(d.Key, "monster");
        images = RigFrames.AddTo(prefab, parts, d.Key);
        prefab.Node("").Rig = (true, d.Key);
        var pivot = parts.Pieces.First(p => p.Path == "Pivot").Position;
        // The hit volume scales with the design, so a height of 200 gives 72.
        prefab.Node("Pivot/Collider").Collider = (Vector2.Zero, d.Height * 0.36f, "Monster");
        prefab.Info["height"] = d.Height;
        prefab.Texts["plan"] = d.Plan;
        prefab.Controllers.Add(Controller(d, row, parts, pivot));
        return prefab;
    }

    private static ControllerDoc Controller(MonsterDesign d, MonsterConfig row, PartSet parts, Vector2 pivot)
    {
        var birth = Name(row.TriggerBirth, "Birth");
        var idle = Name(row.TriggerIdle, "Idle");
        var hit = Name(row.TriggerTakeDamage, "Hit");
        var die = Name(row.TriggerDie, "Die");
        var has = parts.Pieces.Select(p => p.Path).ToHashSet(StringComparer.Ordinal);
        // With a torso piece, the idle and hit squash goes to the torso path instead of to Body as
        // a whole.
        var body = has.Contains("Body/Torso") ? "Body/Torso" : "Body";
        // Position keys for Body are offsets added to this rest position, whereas root keys are
        // written around zero.
        var bodyAt = parts.Pieces.First(p => p.Path == "Body").Position;
        // Pieces without a bitmap, and the shadow, get no colour keys, so the birth fade and the
        // hit and death tints leave them alone.
        var tinted = parts.Pieces.Where(p => p.Bitmap is not null && p.Path != "Shadow").Select(p => p.Path).ToList();
        var floating = d.Plan is "ghost" or "eye" or "bird";
        var speed = d.Type is MonsterType.Boss10 ? 0.8f : d.Type is MonsterType.Boss5 ? 0.9f : 1f;

        var c = new ControllerDoc(d.Key, birth);

        // The body arrives at its rest position at 0.3 s, the same key at which the root is
        // squashed to 1.18 by 0.84, so retime both together. Idle keys neither the root nor
        // colours, so birth and hit both end on neutral values.
        var b = new StateDoc(birth, 0.7f, loop: false, next: idle).With(
            TrackDoc.Scale("", (0, new Vector2(0.2f, 0.2f)), (0.3f, new Vector2(1.18f, 0.84f)), (0.45f, new Vector2(0.9f, 1.1f)), (0.6f, new Vector2(1.04f, 0.97f)), (0.7f, Vector2.One)),
            TrackDoc.Position("Body", (0, bodyAt + new Vector2(0, -60)), (0.3f, bodyAt), (0.7f, bodyAt)));
        foreach (var path in tinted) b.Tracks.Add(TrackDoc.Color(path, (0, new SKColor(255, 255, 255, 0)), (0.2f, SKColors.White)));
        c.Add(b);

        // Floating plans get 2 s because their bob has its last key there. Each idle track ends on
        // the value it started with, which keeps the loop free of jumps.
        var i = new StateDoc(idle, floating ? 2f : 1.6f, loop: true, speed: speed).With(
            TrackDoc.Scale(body, (0, Vector2.One), (0.8f, new Vector2(1.04f, 0.95f)), (1.6f, Vector2.One)));
        if (floating) i.Tracks.Add(TrackDoc.Position("Body", (0, bodyAt), (1f, bodyAt + new Vector2(0, -14)), (2f, bodyAt)));
        if (has.Contains("Body/Head")) i.Tracks.Add(TrackDoc.Rotation("Body/Head", (0, 0f), (0.8f, 4f), (1.6f, 0f)));
        foreach (var (wing, sign) in new[] { ("Body/WingL", -1f), ("Body/WingR", 1f) })
        {
            if (has.Contains(wing)) i.Tracks.Add(TrackDoc.Rotation(wing, (0, 0f), (0.5f, sign * 14f), (1f, 0f), (1.5f, sign * 14f), (2f, 0f)));
        }
        foreach (var (arm, sign) in new[] { ("Body/ArmL", 1f), ("Body/ArmR", -1f) })
        {
            if (has.Contains(arm))
            {
                // Arms swing around their own rest angle: a left arm resting at 20 goes 20, 30,
                // 20, and a right arm at -20 goes -20, -30, -20.
                var rest = parts.Pieces.First(p => p.Path == arm).Rotation;
                i.Tracks.Add(TrackDoc.Rotation(arm, (0, rest), (0.8f, rest + sign * 10f), (1.6f, rest)));
            }
        }
        if (has.Contains("Body/Tail")) i.Tracks.Add(TrackDoc.Rotation("Body/Tail", (0, 0f), (0.8f, -8f), (1.6f, 0f)));
        // The lid stays shut until 1.3 s, then opens by 6 degrees and closes again by 1.5 s.
        if (has.Contains("Body/Lid")) i.Tracks.Add(TrackDoc.Rotation("Body/Lid", (0, 0f), (1.3f, 0f), (1.4f, -6f), (1.5f, 0f), (1.6f, 0f)));
        c.Add(i);

        var h = new StateDoc(hit, 0.35f, loop: false, next: idle).With(
            TrackDoc.Position("", (0, Vector2.Zero), (0.05f, new Vector2(-12, 0)), (0.12f, new Vector2(9, 0)), (0.2f, new Vector2(-4, 0)), (0.35f, Vector2.Zero)),
            TrackDoc.Scale(body, (0, new Vector2(1.12f, 0.86f)), (0.15f, new Vector2(0.95f, 1.05f)), (0.35f, Vector2.One)));
        foreach (var path in tinted) h.Tracks.Add(TrackDoc.Color(path, (0, new SKColor(255, 150, 150)), (0.25f, SKColors.White)));
        if (has.Contains("Body/Lid")) h.Tracks.Add(TrackDoc.Rotation("Body/Lid", (0, -18f), (0.35f, 0f)));
        c.Add(h);

        // The last keys leave the monster tilted and flattened. The final root offset follows the
        // pivot: a pivot Y of -100 ends at 5.
        var dd = new StateDoc(die, 1f, loop: false).With(
            TrackDoc.Rotation("", (0, 0f), (0.15f, -8f), (0.6f, 10f), (1f, 12f)),
            TrackDoc.Scale("", (0, new Vector2(1.1f, 0.9f)), (0.3f, new Vector2(0.95f, 1.05f)), (1f, new Vector2(1.15f, 0.55f))),
            TrackDoc.Position("", (0, Vector2.Zero), (0.3f, new Vector2(0, -10)), (1f, new Vector2(0, pivot.Y * -0.05f))));
        foreach (var path in tinted) dd.Tracks.Add(TrackDoc.Color(path, (0, new SKColor(255, 160, 160)), (0.4f, new SKColor(170, 160, 190)), (1f, new SKColor(120, 110, 140))));
        if (has.Contains("Body/Lid")) dd.Tracks.Add(TrackDoc.Rotation("Body/Lid", (0, 0f), (0.3f, -70f), (1f, -80f)));
        c.Add(dd);
        return c;
    }

    /// <summary>
    /// Null and empty both select the fallback; a name of only spaces is kept as configured.
    /// </summary>
    private static string Name(string? configured, string fallback) => string.IsNullOrEmpty(configured) ? fallback : configured;
}
