/*
 * Builds the prefab document of a hero from its painted pieces, together with the controller that
 * animates them. Build adds the pieces, the height and the descriptive texts, then Controller
 * writes the idle, show, attack, skill and SkillShow states. The tracks name the paths HeroPainter
 * creates and start from its Hold angle and hip position, so those must agree. Each one-shot state
 * ends in the rest pose and hands over to idle, which avoids a jump.
 */
using System.Numerics;
using Game.Common.Entity;
using Vellmora.Tools.Art.Data;

namespace Vellmora.Tools.Art.Heroes;

/// <summary>
/// A hero model resource: the painted pieces as rig parts, and a controller whose states carry the animation
/// names of the hero's model row (idle, show, attack, skill) plus "SkillShow" for the cut-in, each reachable
/// by the trigger of the same name. The attack and skill swing lands at the row's front time, where the
/// projectile leaves.
/// </summary>
internal static class HeroRig
{
    /// <summary>
    /// A fixed name, unlike the other states, whose names can come from the model row.
    /// </summary>
    public const string SkillShowState = "SkillShow";

    public static (PrefabDoc Prefab, List<ArtImage> Images) Build(string key, HeroDesign d, HeroModelConfig model, PartSet parts)
    {
        var prefab = new PrefabDoc(key, "hero");
        var images = RigFrames.AddTo(prefab, parts, key);
        var controllerName = key;
        prefab.Node("").Rig = (false, controllerName);
        var g = HeroGeometry.Of(d);
        prefab.Info["height"] = g.Total;
        prefab.Texts["family"] = d.Family;
        prefab.Texts["facing"] = d.FacesLeft ? "left" : "right";
        // A row without a position gives an empty text instead of null.
        prefab.Texts["slot"] = model.Position ?? "";
        prefab.Controllers.Add(Controller(controllerName, d, model));
        return (prefab, images);
    }

    public static ControllerDoc Controller(string name, HeroDesign d, HeroModelConfig model)
    {
        // The sign mirrors sideways offsets and angles for heroes that face left; vertical offsets
        // stay as they are.
        var f = d.FacesLeft ? -1f : 1f;
        var (arm, _) = HeroPainter.Hold(d.Weapon);
        var ranged = d.Weapon is "bow" or "staff" or "wand" or "orb";
        // Used both as the controller's starting state and as the follow-up of the one-shot
        // states, so they must share this one value.
        var idle = Name(model.IdleAnimationName, "Idle");
        var g = HeroGeometry.Of(d);
        // The position tracks hold whole positions and not offsets, so this has to equal the Body
        // joint in HeroPainter.Paint.
        var hip = new Vector2(0, -g.LegH);
        Vector2 Hip(float dx, float dy) => hip + new Vector2(dx * f, dy);
        // Angles are given relative to the resting arm. For a bow, A(-5) is -67 facing right and
        // 67 facing left.
        float A(float deg) => (arm + deg) * f;

        var c = new ControllerDoc(name, idle);
        c.Add(new StateDoc(idle, 1.4f, loop: true).With(
            TrackDoc.Position("Body", (0, Hip(0, 0)), (0.7f, Hip(0, 2.5f)), (1.4f, Hip(0, 0))),
            TrackDoc.Rotation("Body/ArmFront", (0, A(0)), (0.7f, A(-5)), (1.4f, A(0))),
            TrackDoc.Rotation("Body/Head", (0, 0f), (0.7f, 2f * f), (1.4f, 0f))));

        // A crouch at 0.12, a leap of 22 at 0.35 and a landing at 0.6; the root is squashed and
        // stretched at about the same moments to give the jump weight.
        c.Add(new StateDoc(Name(model.ShowAnimationName, "Show"), 1.3f, loop: false, next: idle).With(
            TrackDoc.Position("Body", (0, Hip(0, 0)), (0.12f, Hip(0, 5)), (0.35f, Hip(0, -22)), (0.6f, Hip(0, 0)), (1.3f, Hip(0, 0))),
            TrackDoc.Scale("", (0, Vector2.One), (0.12f, new Vector2(1.1f, 0.9f)), (0.35f, new Vector2(0.94f, 1.08f)), (0.62f, new Vector2(1.06f, 0.95f)), (0.8f, Vector2.One)),
            TrackDoc.Rotation("Body/ArmFront", (0, A(0)), (0.35f, A(-120)), (1.0f, A(-125)), (1.3f, A(0))),
            TrackDoc.Rotation("Body/Head", (0, 0f), (0.35f, -6f * f), (1.0f, -4f * f), (1.3f, 0f))));

        // A missing attack gives 0.3, and a front time outside 0.12 to 0.8 is pulled to the nearer
        // limit, so a row with 0 still has a wind-up. At 0.3 the melee arm is raised at 0.18,
        // strikes at 0.3 and rests at 0.75.
        var hit = Math.Clamp(model.Attack?.FrontTime ?? 0.3f, 0.12f, 0.8f);
        var attack = new StateDoc(Name(model.Attack?.AnimationName, "Attack"), hit + 0.45f, loop: false, next: idle);
        // A ranged hero lifts the arm and holds it near the aim, while a melee hero swings from
        // far overhead: a sword arm goes from -22 to -192 and strikes at -7.
        attack.Tracks.Add(ranged
            ? TrackDoc.Rotation("Body/ArmFront", (0, A(0)), (hit * 0.7f, A(-55)), (hit, A(-62)), (hit + 0.1f, A(-40)), (hit + 0.45f, A(0)))
            : TrackDoc.Rotation("Body/ArmFront", (0, A(0)), (hit * 0.6f, A(-170)), (hit, A(15)), (hit + 0.15f, A(8)), (hit + 0.45f, A(0))));
        // At the hit a melee hero has lunged 12 forward, and a ranged one leans 3 back as if from
        // recoil.
        attack.Tracks.Add(TrackDoc.Position("Body", (0, Hip(0, 0)), (hit * 0.6f, Hip(-5, 1)), (hit, Hip(ranged ? -3 : 12, 0)), (hit + 0.45f, Hip(0, 0))));
        attack.Tracks.Add(TrackDoc.Rotation("Body", (0, 0f), (hit * 0.6f, -6f * f), (hit, 7f * f), (hit + 0.45f, 0f)));
        // Uses the same time as the strike keys, so event and picture stay together when the front
        // time changes.
        attack.Events.Add((hit, "hit"));
        c.Add(attack);

        // Same scheme as the attack with wider limits, 0.5 being the value for a row without a
        // skill.
        var cast = Math.Clamp(model.Skill?.FrontTime ?? 0.5f, 0.2f, 1.2f);
        var skill = new StateDoc(Name(model.Skill?.AnimationName, "Skill"), cast + 0.6f, loop: false, next: idle);
        skill.Tracks.Add(TrackDoc.Rotation("Body/ArmFront", (0, A(0)), (cast * 0.5f, A(-150)), (cast * 0.85f, A(-165)), (cast, A(ranged ? -70 : -20)), (cast + 0.25f, A(-30)), (cast + 0.6f, A(0))));
        skill.Tracks.Add(TrackDoc.Position("Body", (0, Hip(0, 0)), (cast * 0.5f, Hip(-4, -14)), (cast * 0.85f, Hip(-4, -16)), (cast, Hip(14, 0)), (cast + 0.6f, Hip(0, 0))));
        skill.Tracks.Add(TrackDoc.Scale("", (0, Vector2.One), (cast * 0.85f, new Vector2(1.08f, 1.08f)), (cast, new Vector2(1.14f, 0.92f)), (cast + 0.25f, Vector2.One)));
        skill.Events.Add((cast, "hit"));
        c.Add(skill);

        // Carries no hit event, and the enlarged pose is held from 0.4 to about 1.5 seconds before
        // it settles.
        c.Add(new StateDoc(SkillShowState, 2f, loop: false, next: idle).With(
            TrackDoc.Scale("", (0, new Vector2(0.9f)), (0.4f, new Vector2(1.12f)), (1.6f, new Vector2(1.18f)), (2f, Vector2.One)),
            TrackDoc.Rotation("Body/ArmFront", (0, A(0)), (0.4f, A(-140)), (1.5f, A(-150)), (1.75f, A(-30)), (2f, A(0))),
            TrackDoc.Position("Body", (0, Hip(0, 0)), (0.4f, Hip(0, -10)), (1.5f, Hip(0, -12)), (2f, Hip(0, 0)))));
        return c;
    }

    /// <summary>
    /// An empty name counts as missing, so each state gets a usable name.
    /// </summary>
    private static string Name(string? configured, string fallback) => string.IsNullOrEmpty(configured) ? fallback : configured;
}
