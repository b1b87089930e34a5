using System.Collections;
using Ads;
using Base;
using Core.ResourceMgr;
using Game.Common.DataSource;
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Modules.Game.Views;

/// <summary>
/// The buff indicator of the battle screen: it shows each buff in turn for five seconds with the time it still
/// runs, and a marker while a video could bring a buff that is not running.
/// </summary>
public sealed class TempSkillIcon : BaseBehaviour
{
    /// <summary>Seconds each buff stays on display.</summary>
    public const int SECONDS_PER_BUFF = 5;

    /// <summary>The remaining time; its parent is the panel that holds it.</summary>
    public Text BuffTime { get; set; } = null!;

    public Image BuffIcon { get; set; } = null!;

    /// <summary>The marker that a buff can be had.</summary>
    public Node BuffTag { get; set; } = null!;

    /// <summary>Index of the buff on display, or -1 while there is none.</summary>
    public int Shown { get; private set; } = -1;

    /// <summary>
    /// The time left as "mm:ss", and as "h:mm:ss" from an hour on (buffs run up to two hours, which minutes and
    /// seconds alone would show as a few minutes).
    /// </summary>
    public static string Remaining(float seconds)
    {
        var span = TimeSpan.FromSeconds(Math.Ceiling(Math.Max(0, seconds)));
        return span.ToString(span.TotalHours >= 1 ? @"h\:mm\:ss" : @"mm\:ss", System.Globalization.CultureInfo.InvariantCulture);
    }

    protected override void Start() => StartRoutine(Cycle());

    private IEnumerator Cycle()
    {
        var second = new WaitForSeconds(1f);
        var index = 0;
        while (true)
        {
            var buffs = MemoryDataSource.TempSkills;
            if (buffs.Count == 0)
            {
                // Nothing configured: nothing to show, looked at again in a while.
                Shown = -1;
                BuffIcon.Node.SetActive(false);
                BuffTime.Node.Parent?.SetActive(false);
                BuffTag.SetActive(false);
                yield return second;
                continue;
            }
            if (index >= buffs.Count) index = 0;
            var buff = buffs[index];
            Shown = index;
            BuffIcon.Node.SetActive(true);
            BuffIcon.SetPicture(ResManager.Instance?.LoadIcon("Icons/" + buff.Config.IconPath));
            for (var s = 0; s < SECONDS_PER_BUFF; s++)
            {
                var running = buff.LeftDuration > 0;
                BuffTime.Value = running ? Remaining(buff.LeftDuration) : "";
                BuffTime.Node.Parent?.SetActive(running);
                BuffTag.SetActive(AdsUtil.IsRewardVideoReady() && buffs.Exists(b => b.Duration > 0 && b.LeftDuration == 0));
                yield return second;
            }
            index++;
        }
    }
}
