using System.Globalization;
using SoleTrail.Platform.Controls;
using SoleTrail.Platform.Core;
using SoleTrail.Platform.Rendering;
using SoleTrail.Platform.Scenes;

namespace SoleTrail.Platform.Ui;

/// <summary>
/// A one-line text field. A press on it starts an edit: a blinking caret follows the text, typed characters are
/// added up to <see cref="CharacterLimit"/>, Backspace removes the last one. Enter, or a press anywhere else, ends
/// the edit (Escape as well) and reports it through <see cref="EndEdit"/>. Typing arrives through the input layer
/// (<see cref="Input.TypedText"/>), so the keyboard, a replay file and a test all type the same way.
/// </summary>
public sealed class UiInputField : Component, IPointerDownHandler
{
    // the label's last text and what it was made from
    string? _shownText;
    bool _shownCaret;
    string _shown = "";

    const float BlinkSeconds = 0.53f;
    const float RepeatDelay = 0.45f, RepeatEvery = 0.05f;

    static ref UiInputField? _focused => ref S._focused;

    // the scene's focused field
    static State S => SceneServices.Of<State>();

    sealed class State
    {
        public UiInputField? _focused;
    }

    /// <summary>The field being edited, if any: keyboard readers (the stick's keys) leave the keys to it meanwhile.</summary>
    public static UiInputField? Focused => _focused is { IsActiveAndEnabled: true } f ? f : null;

    /// <summary>The text.</summary>
    public string Text = "";
    /// <summary>At most this many characters (text elements, so an accented letter counts once); 0 for no limit.</summary>
    public int CharacterLimit = 16;
    /// <summary>Shown, dimmed, while the text is empty and the field is not being edited.</summary>
    public string Placeholder = "";
    /// <summary>The label that shows the text and the caret.</summary>
    public UiLabel? TextLabel;
    /// <summary>Colour of the text.</summary>
    public Color TextColor = Color.White;
    /// <summary>Colour of the placeholder.</summary>
    public Color PlaceholderColor = new(255, 255, 255, 130);
    /// <summary>Whether the field can be edited.</summary>
    public bool Interactable = true;
    /// <summary>The field's background (its own image when null); it brightens while editing.</summary>
    public UiImage? Background;
    /// <summary>The background's colour when not editing.</summary>
    public Color Color = Color.White;
    /// <summary>Called with the field when an edit ends, whatever the text.</summary>
    public event Action<UiInputField>? EndEdit;
    /// <summary>Called with the new text after each change during an edit.</summary>
    public event Action<string>? ValueChanged;

    float _focusedAt;
    float _backspaceHeld;
    float _nextRepeat;

    /// <summary>The frame in which the last edit ended (-1 before any), so that the Enter that ended it presses nothing else.</summary>
    public long EndedAtFrame { get; private set; } = -1;

    /// <summary>Whether the field is being edited.</summary>
    public bool IsFocused => _focused == this;

    /// <summary>Start an edit, as a press on the field does.</summary>
    public void Focus()
    {
        if (!Interactable || !IsActiveAndEnabled || IsFocused) return;
        _focused?.Finish();
        _focused = this;
        _focusedAt = Clock.UnscaledTime;
        _backspaceHeld = 0;
    }

    /// <summary>End the edit (if one is running) and report it.</summary>
    public void Finish()
    {
        if (!IsFocused) return;
        _focused = null;
        EndedAtFrame = Clock.FrameCount;
        EndEdit?.Invoke(this);
    }

    /// <inheritdoc />
    public void OnPointerDown(PointerEvent e) => Focus();

    /// <inheritdoc />
    protected internal override void OnDisabled() => Finish();

    /// <inheritdoc />
    protected internal override void OnFrame()
    {
        if (!IsFocused) return;
        // a press that the field did not take (anywhere else on the screen) ends the edit
        if (Input.GetMouseButtonDown(0) && GetComponent<UiRect>()?.Contains(Input.PointerPosition) != true)
        {
            Finish();
            return;
        }
        foreach (char c in Input.TypedText) Type(c);
        if (Input.GetKeyDown(Key.Backspace)) { Erase(); _backspaceHeld = 0; _nextRepeat = RepeatDelay; }
        else if (Input.GetKey(Key.Backspace))
        {
            _backspaceHeld += Clock.UnscaledDeltaTime;
            while (_backspaceHeld >= _nextRepeat) { Erase(); _nextRepeat += RepeatEvery; }
        }
        // Enter keeps the text, Escape too: either leaves the field for the focus to move on
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Escape)) Finish();
    }

    void Type(char c)
    {
        if (char.IsControl(c)) return;
        if (CharacterLimit > 0 && new StringInfo(Text).LengthInTextElements >= CharacterLimit && !char.IsLowSurrogate(c)) return;
        Text += c;
        ValueChanged?.Invoke(Text);
    }

    void Erase()
    {
        if (Text.Length == 0) return;
        var info = new StringInfo(Text);
        Text = info.SubstringByTextElements(0, info.LengthInTextElements - 1);
        ValueChanged?.Invoke(Text);
    }

    /// <inheritdoc />
    protected internal override void OnAfterFrame()
    {
        if (TextLabel is not null)
        {
            bool caret = IsFocused && ((Clock.UnscaledTime - _focusedAt) % (2 * BlinkSeconds)) < BlinkSeconds;
            if (Text.Length == 0 && !IsFocused)
            {
                TextLabel.Text = Placeholder;
                TextLabel.Color = PlaceholderColor;
            }
            else
            {
                // the caret stands after the last character; an invisible caret keeps its room, so the text never jumps
                if (!ReferenceEquals(Text, _shownText) || caret != _shownCaret)
                {
                    // made again only when the text or the caret changes, not on every frame
                    _shownText = Text;
                    _shownCaret = caret;
                    _shown = Text + (caret ? "|" : " ");
                }
                TextLabel.Text = _shown;
                TextLabel.Color = TextColor;
            }
        }
        var image = Background ?? GetComponent<UiImage>();
        if (image is not null)
            image.Color = !Interactable ? UiButton.Tint(Color, ControlLook.NotPressable)
                : IsFocused ? Color.Lerp(Color.White, 0.25f).WithAlpha(Color.A) : Color;
    }
}
