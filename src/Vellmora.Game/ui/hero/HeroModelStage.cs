using Base;
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Modules.Game.Views;

/// <summary>
/// Shows hero models inside a dialog. Models are drawn by their own renderers, not by the dialog's canvas, so
/// every frame they take the canvas's layer and drawing order (they come after the canvas's pictures and so over
/// them) and are drawn only while the canvas is; an overlay canvas that must cover the models (a white flash, a
/// name, buttons) follows the same order and comes after them.
/// </summary>
public static class HeroModelStage
{
    /// <summary>Puts the renderers below <paramref name="modelRoot"/> and the <paramref name="overlay"/> on the dialog's canvas.</summary>
    public static void Sync(Dialog dialog, Node modelRoot, Canvas? overlay)
    {
        ArgumentNullException.ThrowIfNull(dialog);
        ArgumentNullException.ThrowIfNull(modelRoot);
        if (dialog.Canvas is not { } canvas) return;
        var shown = canvas.Enabled;
        foreach (var renderer in modelRoot.GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            renderer.SortingLayer = canvas.EffectiveSortingLayer;
            renderer.SortingOrder = canvas.EffectiveSortingOrder;
            renderer.Enabled = shown;
        }
        if (overlay is null) return;
        overlay.Node.Layer = dialog.Node.Layer;
        overlay.OverrideSorting = true;
        overlay.SortingLayer = canvas.EffectiveSortingLayer;
        overlay.SortingOrder = canvas.EffectiveSortingOrder;
        overlay.Enabled = shown;
        overlay.RaycastEnabled = canvas.RaycastEnabled;
    }

    /// <summary>Moves <paramref name="camera"/> so that <paramref name="target"/> shows at the middle of the camera's parent.</summary>
    public static void LookAt(Node camera, Node target)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(target);
        if (camera.Parent is not { } stage) return;
        var offset = stage.InverseTransformPoint(stage.WorldPosition) - stage.InverseTransformPoint(target.WorldPosition);
        camera.LocalPosition += offset;
    }

    /// <summary>
    /// Puts every node of a model on the layer of the dialog's canvas, which is what the cameras look at for the
    /// dialog, so the camera that draws the dialog draws the model too.
    /// </summary>
    public static void JoinLayer(Node model, Dialog dialog)
    {
        ArgumentNullException.ThrowIfNull(model);
        ArgumentNullException.ThrowIfNull(dialog);
        model.SetLayerRecursively(dialog.Node.Layer);
    }
}
