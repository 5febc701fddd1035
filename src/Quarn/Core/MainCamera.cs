using Kiln;
using Kiln.Rendering;

namespace Quarn;

/// <summary>The player's head camera: its render blocker, the recentre notification, and the eye the water mirrors for.</summary>
public sealed class MainCamera : Component
{
    /// <summary>An object in front of the camera that hides the world while shown.</summary>
    public SceneObject? RenderBlock { get; set; }

    public const float FAR_CLIP = 10000f;

    /// <summary>The camera on the same object, taken when this component is created.</summary>
    public Camera? Camera { get; private set; }

    /// <summary>Raised whenever the tracking pose was recentred.</summary>
    public event Action? Recenter;

    protected override void OnCreate()
    {
        Camera = GetComponent<Camera>();
        if (Camera is not null)
            Camera.FarClip = FAR_CLIP;
        ReflectionPass.Of(Engine.Current).Camera = Camera;
        Recenter += () => Log.Warning("Recenter happened/required.");
        var xr = Engine.Current.Xr;
        if (!xr.HasDisplay)
            return;
        xr.PoseRecentered += RaiseRecenter;
        Log.Info("Recenter callback hooked");
    }

    protected override void OnDestroy() => Engine.Current.Xr.PoseRecentered -= RaiseRecenter;

    /// <summary>Developer use: raises <see cref="Recenter"/> as if the runtime had reported it.</summary>
    public void DevRecenter() => RaiseRecenter();

    void RaiseRecenter() => Recenter?.Invoke();
}
