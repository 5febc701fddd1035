using Kiln;

namespace Quarn.Intro;

/// <summary>Brings the title into the intro's sky: shown, high above where it stands.</summary>
public sealed class LogoRise : Component
{
    public const float SKY_HEIGHT = 75f;

    public float RiseTime = 5f;

    public void Rise()
    {
        SceneObject.SetActive(true);
        var position = Transform.Position;
        Transform.Position = position with { Y = SKY_HEIGHT };
    }
}
