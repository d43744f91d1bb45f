using System.Text;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// Types a text into its label letter by letter (<see cref="typingSpeed"/> per letter). A markup tag
/// appears at once, never letter by letter; <see cref="StopType"/> shows the whole text.
/// </summary>
public sealed class TypewriterEffect : Behaviour
{
    public float typingSpeed = 0.1f;
    /// <summary>A text key; when set its text is typed.</summary>
    public string? fullText;
    public string text = "";
    public Label? label;
    public int currentIndex;
    public bool isTyping = true;

    private readonly StringBuilder _shown = new();
    private float _wait;
    // Set by a restart until the next disable: an enable that comes after it (the engine may run it a frame
    // late when the step was shown from another behaviour's update) must not start the text over.
    private bool _primed;

    protected override void OnEnable()
    {
        if (!_primed) Restart();
    }

    protected override void OnDisable() => _primed = false;

    /// <summary>Starts typing from the beginning (the step was shown again, or its text changed).</summary>
    public void Restart()
    {
        _primed = true;
        label ??= Node.GetComponent<Label>();
        if (!string.IsNullOrEmpty(fullText)) text = Platform.Localization.Get(fullText);
        isTyping = true;
        currentIndex = 0;
        _shown.Clear();
        _wait = 0;
        if (label != null) label.Text = "";
        if (string.IsNullOrEmpty(text)) Finish();
    }

    protected override void Update() => TypeText(Clock.DeltaTime);

    /// <summary>Advances the typing by <paramref name="seconds"/>.</summary>
    public void TypeText(float seconds)
    {
        if (!isTyping) return;
        _wait -= seconds;
        while (isTyping && _wait < -1e-4f)
        {
            if (currentIndex >= text.Length) { Finish(); return; }
            char c = text[currentIndex];
            if (c == '<')
            {
                int close = text.IndexOf('>', currentIndex);
                if (close < 0) close = text.Length - 1;
                // The whole tag at once, and its closing '>' counts as the typed character.
                _shown.Append(text, currentIndex, close - currentIndex + 1);
                currentIndex = close + 1;
            }
            else
            {
                _shown.Append(c);
                currentIndex++;
            }
            if (label != null) label.Text = _shown.ToString();
            _wait += typingSpeed;
        }
    }

    /// <summary>Ends the typing at once with the whole text shown.</summary>
    public void StopType() => Finish();

    private void Finish()
    {
        isTyping = false;
        currentIndex = text.Length;
        _shown.Clear().Append(text);
        if (label != null) label.Text = text;
    }
}
