/*
 * Switches a panel between an idle and an active object and turns touches on its buttons into
 * option numbers. OnCreate subscribes to the buttons; a press on a visible option first closes the
 * panel, then reaches the concrete menu through OnOption.
 */
using Kiln;
using Kiln.Rendering;
using Quarn.Util;

namespace Quarn.Prototyping;

/// <summary>An in-world panel with an open button and a row of touch options; a concrete menu says what each does.</summary>
public abstract class ProtoMenu : InjectableComponent
{
    [Inject] protected Audio? _audio = null;

    public SceneObject? Idle;
    public SceneObject? Active;
    public SmackButton? OpenButton;
    public SmackButton[] _options = [];
    public TextLabel? _text;

    protected override void OnCreate()
    {
        base.OnCreate();
        for (var i = 0; i < _options.Length; i++)
        {
            // Each handler needs its own copy because closures share the loop variable: with three
            // options, every one would otherwise report 3.
            var index = i;
            var option = _options[i];
            option.Activated += () =>
            {
                // SmackButton.DevTrigger raises Activated without regard to visibility, so a
                // hidden option is dropped here.
                if (!option.SceneObject.ActiveInHierarchy)
                    return;
                Close();
                _audio?.Debug(Transform.Position);
                OnOption(index);
            };
        }
        if (OpenButton is not null)
            OpenButton.Activated += Open;
    }

    public void Open()
    {
        _audio?.Debug(Transform.Position);
        Idle?.SetActive(false);
        Active?.SetActive(true);
    }

    public void Close()
    {
        Idle?.SetActive(true);
        Active?.SetActive(false);
    }

    public abstract void OnOption(int index);
}
