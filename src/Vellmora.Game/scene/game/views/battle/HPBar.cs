using System.Collections;
using Base;
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Modules.Game.Views;

/// <summary>
/// The monster's hit points: the main bar drops at once on a hit, the "ready" bar behind it slides down to the
/// new value in ten steps over half a second, so the size of every hit stays visible for a moment.
/// </summary>
public sealed class HPBar : BaseBehaviour
{
    /// <summary>Steps of the trailing bar's slide.</summary>
    public const int CATCH_UP_STEPS = 10;

    /// <summary>Seconds between two steps of the slide.</summary>
    public const float CATCH_UP_STEP = 0.05f;

    private double _max;
    private double _current;
    private Routine? _catchUp;

    /// <summary>The bar of the hit points left.</summary>
    public Image HpImg { get; set; } = null!;

    /// <summary>The trailing bar behind it.</summary>
    public Image ReadyHpImg { get; set; } = null!;

    /// <summary>Hit points the bar shows now.</summary>
    public double Current => _current;

    public double Max => _max;

    /// <summary>
    /// The bar's layout, 900 by 56: a dark ground, the trailing bar ("ReadyHp") and the main bar ("Hp") as
    /// left-to-right fills, bound to a fresh <see cref="HPBar"/>.
    /// </summary>
    public static UiBuilder Build(string name = "HpBar")
    {
        var ready = Ui.Image("ReadyHp", null, new Color(255, 214, 120)).Stretch(6).With<Image>(i => i.Filled = true);
        var hp = Ui.Image("Hp", null, new Color(214, 48, 49)).Stretch(6).With<Image>(i => i.Filled = true);
        var bar = Ui.Image(name, null, new Color(28, 22, 34, 230)).Size(900, 56).Children(ready, hp);
        return bar.With<HPBar>(b =>
        {
            b.ReadyHpImg = ready.Get<Image>();
            b.HpImg = hp.Get<Image>();
        });
    }

    /// <summary>Both bars full at <paramref name="hp"/>: a new monster, or a boss healed after its time ran out.</summary>
    public void Refresh(double hp)
    {
        _max = hp;
        _current = hp;
        StopCatchUp();
        HpImg.FillAmount = 1;
        ReadyHpImg.FillAmount = 1;
    }

    /// <summary>A hit of <paramref name="damage"/>: ignored unless positive and the bar is not empty.</summary>
    public void Injure(double damage)
    {
        if (damage <= 0 || _current <= 0) return;
        var before = _current;
        ReadyHpImg.FillAmount = HpImg.FillAmount;
        _current -= damage;
        HpImg.FillAmount = Fill(_current);
        StopCatchUp();
        if (Node.IsLive) _catchUp = StartRoutine(CatchUp(damage, before));
    }

    private IEnumerator CatchUp(double damage, double before)
    {
        var wait = new WaitForSeconds(CATCH_UP_STEP);
        for (var i = 1; i <= CATCH_UP_STEPS; i++)
        {
            yield return wait;
            ReadyHpImg.FillAmount = Fill(before - damage * i / CATCH_UP_STEPS);
            if (ReadyHpImg.FillAmount <= 0) yield break;
        }
    }

    private float Fill(double hp) => _max > 0 ? (float)(hp / _max) : 0;

    private void StopCatchUp()
    {
        StopRoutine(_catchUp);
        _catchUp = null;
    }
}
