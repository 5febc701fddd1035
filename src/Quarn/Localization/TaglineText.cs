using Kiln.Rendering;

namespace Quarn;

/// <summary>
/// The title's tagline: an image in English, translated text in the other languages. The text follows the image's
/// visibility and the colour its material link animates.
/// </summary>
public sealed class TaglineText : LocalizedText
{
    public MeshRenderer? _image;
    public MaterialLink? _link;
    public TextLabel? _otherText;

    bool _active;

    public bool Active => _active;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (CurrentLanguage == Kiln.Language.English)
            return;
        _active = true;
        if (_image is not null)
            _image.Enabled = false;
        _text?.SceneObject.SetActive(true);
    }

    protected override void OnUpdate()
    {
        if (!_active || _image is null)
            return;
        var shown = _image.SceneObject.ActiveInHierarchy;
        if (_text is not null)
        {
            _text.SceneObject.SetActive(shown);
            if (_link is not null)
                _text.Color = _link.ColorValue;
        }
        if (_otherText is not null && _link is not null)
            _otherText.Color = _link.ColorValue;
    }
}
