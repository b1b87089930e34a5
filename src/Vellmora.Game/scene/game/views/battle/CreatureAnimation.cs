using System.Collections;
using Base;
using Core.Art;
using Core.Log;
using Vellmora.Engine;

namespace Modules.Game.Views;

/// <summary>
/// Plays one animator state in timed segments: each segment's frames take the segment's seconds (slow motion
/// or fast forward), and the pose freezes after the last one. The skill-show rigs use it to stretch the hero's
/// "SkillShow" state over the cut-in.
/// </summary>
public sealed class CreatureAnimation : BaseBehaviour
{
    private Routine? _playing;

    /// <summary>The animator driven; set by whoever puts a model under the rig.</summary>
    public RigAnimator? Animator { get; set; }

    /// <summary>The state and its segments; read from the layout's "animation" and "segments" when not given.</summary>
    public AnimationWrap? Animation { get; set; }

    /// <summary>True while a playback runs.</summary>
    public bool IsPlaying => _playing is { IsRunning: true };

    protected override void Awake()
    {
        base.Awake();
        if (Animation is null && Node.GetComponent<ArtInfo>() is { } info)
            Animation = AnimationWrap.Parse(info.Text("animation") ?? "", info.Text("segments"));
    }

    /// <summary>Starts the playback over.</summary>
    public void Play()
    {
        StopRoutine(_playing);
        _playing = null;
        if (Animator?.Controller is not { } controller || Animation is not { } animation) return;
        if (!controller.TryGetState(animation.Name, out _))
        {
            Debuger.LogWarning("[CreatureAnimation] no state " + animation.Name);
            return;
        }
        _playing = StartRoutine(Segments(Animator, animation));
    }

    private static IEnumerator Segments(RigAnimator animator, AnimationWrap animation)
    {
        animator.Play(animation.Name);
        animator.Evaluate();
        var length = animator.CurrentClipLength;
        var frames = length / (1f / animator.CurrentClipFrameRate);
        foreach (var clip in animation.Clips)
        {
            animator.Speed = frames > 0 ? length * ((clip.End - clip.Start) / frames) / clip.Duration : 0;
            yield return new WaitForSeconds(clip.Duration);
        }
        animator.Speed = 0;
    }
}
