using Caretaker.Presentation;

namespace Caretaker.UI.Options;

/// <summary>A row that names its setting and shows one of a few choices; a click moves on to the next choice.</summary>
public abstract class TextControl : SettingsControl
{
    /// <summary>The localised text shown before the choice.</summary>
    public string header = "";

    /// <summary>The localised choices.</summary>
    public readonly List<string> choices = new();

    /// <summary>The index of the choice shown.</summary>
    public int choice;

    /// <summary>The text of the choice, shown apart from the header at the row's right end; null shows both in the label.</summary>
    public Engine.UI.UiText? choiceText;

    /// <summary>The text of the choice shown, or empty for a row without choices.</summary>
    public string ChoiceShown => choices.Count == 0 ? "" : choices[Math.Clamp(choice, 0, choices.Count - 1)];

    /// <summary>The key of the header text.</summary>
    protected abstract string HeaderKey { get; }

    /// <inheritdoc />
    public override void Translate()
    {
        header = Text(HeaderKey);
        choices.Clear();
        AddChoices(choices);
        if (choice >= choices.Count) choice = 0;
        ShowLabel();
    }

    /// <summary>The click handler of the row: the next choice, round to the first.</summary>
    public void Click()
    {
        if (!_enabled || choices.Count == 0) return;
        choice = (choice + 1) % choices.Count;
        Sounds.Instance.PlayOneShot(Sounds.InterfaceSource, "Click");
        ShowLabel();
        OnChoice();
    }

    /// <summary>Puts the label in step with <see cref="choice"/>.</summary>
    protected void ShowLabel()
    {
        if (choiceText is not null)
        {
            choiceText.Text = ChoiceShown;
            if (label is not null) label.Text = header;
        }
        else if (label is not null) label.Text = header + ChoiceShown;
    }

    /// <summary>Fills the choices in the current language.</summary>
    protected abstract void AddChoices(List<string> list);

    /// <summary>After a click moved the choice.</summary>
    protected virtual void OnChoice()
    {
    }

    /// <inheritdoc />
    protected override void OnClick() => Click();
}
