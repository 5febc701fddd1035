using Kiln;

namespace Quarn;

/// <summary>Accepts and debounces requests to skip a running sequence.</summary>
public sealed class Skipper : Component
{
    public void Skip()
    {
    }
}
