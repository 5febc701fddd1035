using Kiln;

namespace Quarn.Util;

/// <summary>
/// Base of every scene component that receives services. Its marked fields are filled once, by the creation
/// step or by whoever calls <see cref="Initialize"/> first.
/// </summary>
public abstract class InjectableComponent : Component
{
    protected bool _initialized;

    public bool Initialized
    {
        get => _initialized;
        set => _initialized = value;
    }

    protected override void OnCreate()
    {
        if (!_initialized)
            Initialize();
    }

    /// <summary>Overrides begin with the same guard and call the base first, so their own set-up runs once too.</summary>
    public virtual void Initialize()
    {
        if (_initialized)
            return;
        _initialized = true;
        DI.Inject(this);
    }
}
