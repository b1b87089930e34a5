using Base;
using Core.Util;
using Modules.Game.Common;
using Modules.Game.Controllers;
using Modules.Game.Util;
using Vellmora.Engine;
using Vellmora.Engine.Audio;
using Vellmora.Engine.UI;

namespace Modules.Game.Views;

/// <summary>
/// The invisible tap surface over the battlefield, under the overlay's buttons: every press is one attack, and while
/// the pointer is held, lying coins under it are picked up. A mouse has no touches, so it gives no haptic pulse.
/// </summary>
public sealed class ClickArea : Graphic, IPointerDownHandler
{
    public void OnPointerDown(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        GameController.Instance?.AttackMonsterByClick(eventData.Position);
    }

    public override void DrawUi(UiDrawContext context)
    {
        // Nothing to draw: the surface only takes the presses.
    }

    protected override void Update()
    {
        var input = Host.Input;
        if (!input.PointerHeld) return;
        // Coins are drawn by the battlefield's camera: the pointer is taken through it.
        if (CameraController.Instance?.ModelCamera is not { } camera) return;
        var hit = PhysicsWorld.For(Host).Pick(camera, input.PointerPosition, tag: TagConst.Coin);
        if (hit?.Node.GetComponentInParent<CoinAnimation>() is not { isPick: false, canPick: true } coin) return;
        Host.GetSystem<AudioManager>()?.PlaySound("GoldPick");
        if (PrefsUtil.VibrateOn) CommonUtils.VibrateShort(HapticPattern.Selection);
        coin.StartRoutine(coin.Pick());
    }
}
