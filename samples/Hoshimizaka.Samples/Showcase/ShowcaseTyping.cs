/*
 * Takes the object's text away in Awake and gives it back as a growing prefix; one clock times
 * first the characters, then the hold before the restart.
 */
using Hoshimizaka.Engine;

namespace Hoshimizaka.Samples.Showcase;

/// <summary>Types the text of its object one character (UTF-16 unit) at a time, holds it, and starts again.</summary>
public sealed class ShowcaseTyping : Component
{
    public float Interval = 0.06f;
    public float Hold = 2.5f;

    private Engine.UI.Text? text;
    private string full = "";
    private int shown;
    private float clock;

    protected override void Awake()
    {
        text = GetComponent<Engine.UI.Text>();
        full = text?.Content ?? "";
        if (text is not null) text.Content = "";
    }

    protected override void Update()
    {
        if (text is null || full.Length == 0) return;
        clock += Engine.Time.DeltaTime;
        if (shown < full.Length)
        {
            // A slow frame types several characters at once: with Interval 0.06 and the clock at
            // 0.15, two are added and 0.03 carries over to the next frame.
            while (clock >= Interval && shown < full.Length)
            {
                clock -= Interval;
                shown++;
            }
            text.Content = full[..shown];
        }
        else if (clock >= Hold)
        {
            clock = 0;
            shown = 0;
            text.Content = "";
        }
    }
}
