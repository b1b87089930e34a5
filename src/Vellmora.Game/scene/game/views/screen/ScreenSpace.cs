using System.Numerics;
using Modules.Game.Controllers;
using Vellmora.Engine;

namespace Modules.Game.Views;

/// <summary>
/// Moves points between the battlefield, drawn by the model camera, and the overlay, drawn by the interface
/// camera, through the canvas point both show. A scene without those cameras draws both in canvas units.
/// </summary>
public static class ScreenSpace
{
    /// <summary>The overlay point drawn where the battlefield point <paramref name="world"/> is.</summary>
    public static Vector2 ModelToUi(Vector2 world)
    {
        var (model, ui) = Cameras();
        var canvas = model?.WorldToCanvasPoint(world) ?? world;
        return ui?.CanvasToWorldPoint(canvas) ?? canvas;
    }

    /// <summary>The battlefield point drawn where the overlay point <paramref name="uiWorld"/> is.</summary>
    public static Vector2 UiToModel(Vector2 uiWorld)
    {
        var (model, ui) = Cameras();
        var canvas = ui?.WorldToCanvasPoint(uiWorld) ?? uiWorld;
        return model?.CanvasToWorldPoint(canvas) ?? canvas;
    }

    /// <summary>The overlay point at the middle of the canvas, where full-screen animations are centred.</summary>
    public static Vector2 UiCenter(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var centre = host.CanvasSize / 2;
        return Cameras().Ui?.CanvasToWorldPoint(centre) ?? centre;
    }

    private static (Camera? Model, Camera? Ui) Cameras()
    {
        var cameras = GameHost.Current?.FindComponent<CameraController>();
        return (Live(cameras?.ModelCamera), Live(cameras?.UICamera));
    }

    private static Camera? Live(Camera? camera) => camera is { IsDestroyed: false } ? camera : null;
}
