using Engine.Input;
using Engine.Scene;

namespace Engine.Ui;

/// <summary>
/// An editable one-line text: a click focuses it, typed characters are added, Backspace removes the
/// last one, Enter or a click elsewhere ends the edit. Shows its text (or the placeholder) on <see cref="TextLabel"/>.
/// </summary>
public sealed class TextField : Component, IPointerClickHandler
{
    string text = "";

    public Label? TextLabel { get; set; }
    public Label? Placeholder { get; set; }
    public int CharacterLimit { get; set; }
    public bool Interactable { get; set; } = true;
    public bool IsFocused => Host.Events.Focused == this;

    /// <summary>Raised on each change made by typing or by setting <see cref="Text"/>.</summary>
    public event Action<string>? ValueChanged;
    /// <summary>Raised when an edit ends.</summary>
    public event Action<string>? EndEdited;

    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
            if (value == text) return;
            text = value;
            Refresh();
            ValueChanged?.Invoke(text);
        }
    }

    protected internal override void OnCreate()
    {
        TextLabel ??= GetComponentInChildren<Label>(true);
        Refresh();
    }

    public void Focus()
    {
        if (!Interactable) return;
        var events = Host.Events;
        if (events.Focused != null && events.Focused != this) events.Focused.EndEdit();
        events.Focused = this;
        Refresh();
    }

    public void EndEdit()
    {
        if (!IsFocused) return;
        Host.Events.Focused = null;
        Refresh();
        EndEdited?.Invoke(text);
    }

    public void OnPointerClick(PointerEventData e) => Focus();

    protected internal override void Update()
    {
        if (!IsFocused) return;
        var input = Host.Input;
        foreach (var ch in input.TypedText)
            if (!char.IsControl(ch)) Text = text + ch;
        if (input.KeyPressed(Key.Backspace) && text.Length > 0) Text = text[..^1];
        if (input.KeyPressed(Key.Enter) || input.KeyPressed(Key.KeypadEnter)) EndEdit();
        else Refresh();
    }

    protected internal override void OnDisable() => EndEdit();

    void Refresh()
    {
        bool caret = IsFocused && ((int)(Hosting.Time.Now * 2) & 1) == 0;
        if (TextLabel != null) TextLabel.Text = text + (caret ? "|" : "");
        Placeholder?.Node.SetActive(text.Length == 0 && !IsFocused);
    }
}
