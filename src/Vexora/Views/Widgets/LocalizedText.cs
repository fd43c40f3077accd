using Engine.Scene;
using Engine.Ui;
using Game.Manager;

namespace Game.Views;

/// <summary>Shows the text of a key in the current language and reads it again on every language change.</summary>
public sealed class LocalizedText : Component
{
    public string _id = "";
    public Label? _textComponent;
    bool subscribed;

    /// <summary>The text key; writing it shows its text at once.</summary>
    public string ID
    {
        get => _id;
        set
        {
            _id = value ?? "";
            UpdateText();
        }
    }

    protected override void OnCreate() => _textComponent = GetComponent<Label>();

    protected override void OnEnable()
    {
        if (!subscribed) LocalizationManager.Shared.OnLocalizationUpdated += UpdateText;
        subscribed = true;
        UpdateText();
    }

    protected override void OnDisable()
    {
        LocalizationManager.Shared.OnLocalizationUpdated -= UpdateText;
        subscribed = false;
    }

    /// <summary>An empty key leaves the label as it is.</summary>
    public void UpdateText()
    {
        if (_textComponent == null || _textComponent.IsDestroyed || string.IsNullOrEmpty(_id)) return;
        _textComponent.Text = LocalizationManager.Shared.Get(_id);
    }
}
