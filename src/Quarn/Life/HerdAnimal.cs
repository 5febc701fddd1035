using System.Collections;
using Kiln;

namespace Quarn.Animals;

/// <summary>
/// One animal of a herd whose looping animation plays on its own: a few seconds in, the animal's object is
/// switched off and on again, which restarts its animation at a moment of its own so the herd is not in step.
/// </summary>
public abstract class HerdAnimal : Component
{
    protected override void OnCreate() => StartRoutine(Desynchronise());

    IEnumerator Desynchronise()
    {
        yield return Wait.Seconds(Util.Random.Inclusive(1f, 7f));
        SceneObject.SetActive(false);
        SceneObject.SetActive(true);
    }
}
