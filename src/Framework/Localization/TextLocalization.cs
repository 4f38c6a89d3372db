using Engine;
using Engine.Diagnostics;
using Engine.Serialization;
using Engine.UI;

namespace Vorn.Localization;

/// <summary>Shows the translation of its key on the text label of its object, once, at the first frame.</summary>
public sealed class TextLocalization : Component
{
    /// <summary>The key; when empty, the label's own text serves as the key.</summary>
    [SerializeField]
    private string _localizationKey = string.Empty;

    private TextLabel? _text;

    public void Author(string localizationKey) => _localizationKey = localizationKey ?? string.Empty;

    /// <summary>The authored key; empty when the label's own text serves as the key.</summary>
    public string localizationKey => _localizationKey;

    /// <summary>Shows the translation of <paramref name="key"/>; the stored key stays as it was.</summary>
    public void updateLocalizationKey(string key)
    {
        if (Label() is { } label)
        {
            label.Text = Localization.localized(key);
        }
    }

    protected override void Start()
    {
        var label = Label();
        if (label is null)
        {
            return;
        }

        var key = string.IsNullOrEmpty(_localizationKey) ? label.Text : _localizationKey;
        label.Text = Localization.localized(key);
    }

    private TextLabel? Label()
    {
        _text ??= GetComponent<TextLabel>();
        if (_text is null)
        {
            Log.Warning("[TextLocalization::Start] '" + SceneObject.Name + "' has no text label to translate.");
        }

        return _text;
    }
}
