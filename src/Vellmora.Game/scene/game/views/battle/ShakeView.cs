using Base;
using Modules.Game.Controllers;
using Vellmora.Engine;

namespace Modules.Game.Views;

/// <summary>Makes its node take part in the screen shakes of <see cref="CameraController"/>.</summary>
public sealed class ShakeView : BaseBehaviour
{
    // Start, not Awake: the camera controller of the same scene may be created after this view.
    protected override void Start()
    {
        CameraController.Instance?.AddShakeTarget(Node);
    }

    protected override void OnDestroy()
    {
        // Quietly: at the end of the scene the camera controller may be gone first.
        if (GameHost.Current?.FindComponent<CameraController>() is { } camera) camera.RemoveShakeTarget(Node);
    }
}
