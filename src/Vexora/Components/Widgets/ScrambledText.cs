/*
 * OnEnable stores the label's text and draws a random row once. SwapCharacters then only reorders
 * that array, so the mix of characters stays fixed until the next enable. OnDisable overwrites
 * whatever the label holds by then with the stored text.
 */
using Engine;
using Engine.Animation;
using Engine.Scene;
using Engine.Ui;

namespace Game.Components;

/// <summary>
/// While enabled, hides its label's text behind a shuffling row of dots and colons of the same
/// length; disabling it brings back the text that was there when it was enabled.
/// </summary>
public sealed class ScrambledText : Component
{
    /// <summary>
    /// Repeats act as weights: a character listed more often is drawn more often.
    /// </summary>
    public const string CHARS = "·.:.:-_..·.-...._.·_.:.·:...·:.·.::..·:·_:.";
    const float SwapInterval = 0.3f;
    const int MaxSwaps = 5;

    public Label? label;
    public string? originalText;
    public char[] scrambledChars = [];
    public Routine? swapRoutine;

    protected override void OnEnable()
    {
        label = GetComponent<Label>();
        if (label == null) return;
        originalText = label.Text;
        scrambledChars = new char[originalText.Length];
        for (int i = 0; i < scrambledChars.Length; i++) scrambledChars[i] = CHARS[RandomSource.Range(0, CHARS.Length)];
        label.Text = new string(scrambledChars);
        swapRoutine = StartRoutine(SwapCharacters());
    }

    protected override void OnDisable()
    {
        // Stopped before the text is restored, or a later swap would cover it again.
        StopRoutine(swapRoutine);
        swapRoutine = null;
        if (label != null && !label.IsDestroyed && originalText != null) label.Text = originalText;
    }

    public IEnumerator<object?> SwapCharacters()
    {
        while (true)
        {
            yield return Wait.Seconds(SwapInterval);
            // Continuing leads back to the wait, so a row too short to swap does not spin.
            if (scrambledChars.Length < 2 || label == null) continue;
            // The upper bound is exclusive: Range(1, 6) gives 1 to 5 swaps.
            int swaps = RandomSource.Range(1, MaxSwaps + 1);
            for (int s = 0; s < swaps; s++)
            {
                int a = RandomSource.Range(0, scrambledChars.Length);
                // May equal a; that swap then changes nothing.
                int b = RandomSource.Range(0, scrambledChars.Length);
                (scrambledChars[a], scrambledChars[b]) = (scrambledChars[b], scrambledChars[a]);
            }
            label.Text = new string(scrambledChars);
        }
    }
}
