using Kiln;

namespace Quarn;

/// <summary>Keeps its object only for the listed languages (a sign that exists in one script only, say).</summary>
public sealed class LocalizedVisibility : LocalizationBase
{
    public Language[] _targetLanguages = [];

    protected override void OnCreate()
    {
        base.OnCreate();
        if (Array.IndexOf(_targetLanguages, CurrentLanguage) < 0)
            SceneObject.SetActive(false);
    }
}
