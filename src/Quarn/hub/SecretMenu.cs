/*
 * Remembers in Shown that Show has been called.
 */
using Kiln;

namespace Quarn.Prototyping;

/// <summary>The hidden developer menu.</summary>
public sealed class SecretMenu : Component
{
    public bool Shown { get; private set; }

    public void Show() => Shown = true;
}
