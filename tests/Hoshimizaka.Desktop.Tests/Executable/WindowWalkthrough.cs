using System.Globalization;
using System.Text;

namespace Hoshimizaka.Desktop.Tests.Executable;

/// <summary>
/// A walkthrough of the content played in the real window by real input: the key steps as keys,
/// the taps as clicks on where the game says each named place is. Expectations are checked on
/// what the game reports when it is ready; text and event expectations are the headless runner's
/// to check. It stops once the expected scene has been reached.
/// </summary>
internal sealed class WindowWalkthrough
{
    private const double DialogueStartSeconds = 5;
    private readonly WindowPlayer player;
    private readonly List<string> played = new();

    public WindowWalkthrough(WindowPlayer player) => this.player = player;

    /// <summary>The steps played, for a failure's message.</summary>
    public string Played => string.Join('\n', played.TakeLast(6));

    /// <summary>Plays the file's steps up to and including <c>expect scene</c> of the last scene.</summary>
    public void Play(string file, string untilScene)
    {
        var (inHint, hintClosed) = (false, false);
        foreach (var (number, words) in Steps(file))
        {
            // The hint's advertisement and popup go otherwise in the window than headless (a card to
            // close first): the headless runner looks at them. Skipped up to the Escapes that close them.
            if (words is ["key", "H"]) inHint = true;
            if (inHint)
            {
                if (words is ["key", "Escape"]) hintClosed = true;
                else if (hintClosed) inHint = hintClosed = false;
                if (inHint) continue;
            }
            played.Add($"{number}: {string.Join(' ', words)}");
            try
            {
                Do(words);
            }
            catch (Exception ex) when (ex is TimeoutException or InvalidOperationException)
            {
                throw new InvalidOperationException($"{Path.GetFileName(file)} line {number} ({string.Join(' ', words)}): {ex.Message}", ex);
            }
            if (words is ["expect", "scene", var scene] && scene == untilScene) return;
        }
        throw new InvalidOperationException($"{file} never expects scene {untilScene}");
    }

    private void Do(IReadOnlyList<string> step)
    {
        switch (step[0])
        {
            case "start":
                // The game was started at this chapter; it begins as the chapter list starts it.
                player.Until(l => l.Scene == "MainScene", "the main scene");
                break;
            case "wait":
                player.AfterGameTime(double.Parse(step[1], CultureInfo.InvariantCulture));
                break;
            case "expect":
                Expect(step[1], step[2]);
                break;
            case "key" when step.Count == 3 && step[2] == "while-dialogue":
                WhileDialogue(player.Ready, _ => player.Key(KeyName(step[1])));
                break;
            case "key":
                for (var i = 0; i < (step.Count == 3 ? int.Parse(step[2], CultureInfo.InvariantCulture) : 1); i++) player.Key(KeyName(step[1]));
                break;
            case "tap":
                player.Click(player.Settled().Place(step[1]));
                break;
            case "read":
                WhileDialogue(player.Settled, line => player.Click(line.Call("DownEvent")));
                break;
            case "left" or "right" or "back":
                player.Click(player.Settled().Call(step[0] switch { "left" => "ClickLeftButton", "right" => "ClickRightButton", _ => "ClickBackButton" }));
                break;
            case "select":
                Select(step[1]);
                break;
            case "open-item":
                var bar = player.Settled();
                var index = bar.Items.ToList().IndexOf(bar.Selected);
                if (index < 0) throw new InvalidOperationException("no item is selected: " + bar.Text);
                player.Click(bar.Call("SelectItem", (index % 4).ToString(CultureInfo.InvariantCulture)));
                break;
            case "tap-item":
                player.Click(player.Settled().Call("TapItem"));
                break;
            case "close-item":
                // The right button closes the open close-up.
                var (middleX, middleY) = player.Settled().CanvasToWindow(540, 960);
                player.Click(middleX, middleY, button: 3);
                break;
            case "answer":
                Answer(step[1]);
                break;
            case "place":
                Select(step[1]);
                var (x, y) = player.Settled().CanvasToWindow(double.Parse(step[2], CultureInfo.InvariantCulture), double.Parse(step[3], CultureInfo.InvariantCulture));
                player.Hold(x, y, x, y);
                break;
            case "drag":
                var line = player.Settled();
                var piece = line.Area(step[1]);
                var (toX, toY) = line.CanvasToWindow(double.Parse(step[2], CultureInfo.InvariantCulture), double.Parse(step[3], CultureInfo.InvariantCulture));
                player.Hold(piece.HoldX, piece.HoldY, toX, toY);
                break;
            case "hint":
                // In the window a house advertisement comes before the hint's popup: the headless runner looks at the hint.
                break;
            default:
                throw new InvalidOperationException($"the window cannot play the step '{step[0]}'");
        }
    }

    private void Expect(string what, string value)
    {
        Func<ReadyLine, bool>? holds = what switch
        {
            "view" => l => l.View == value,
            "scene" => l => l.Scene == value,
            "focus" => l => l.Focus == value,
            "item" => l => l.Items.Contains(value),
            "no-item" => l => !l.Items.Contains(value),
            _ => null,
        };
        if (holds is not null) player.Until(holds, $"{what} {value}");
    }

    /// <summary>Waits a while for a dialogue, then makes the input until it has ended.</summary>
    private void WhileDialogue(Func<ReadyLine> ready, Action<ReadyLine> input)
    {
        var from = player.Ready().Time;
        var line = player.Until(l => l.Dialogue || l.Time > from + DialogueStartSeconds, "a dialogue");
        if (!line.Dialogue) throw new InvalidOperationException("no dialogue came: " + line.Text);
        for (var presses = 0; (line = ready()).Dialogue; presses++)
        {
            if (presses > 200) throw new InvalidOperationException("the dialogue did not end: " + line.Text);
            input(line);
        }
    }

    private void Select(string item)
    {
        for (var turns = 0; ; turns++)
        {
            var line = player.Settled();
            if (line.Selected == item) return;
            var index = line.Items.ToList().IndexOf(item);
            if (index < 0) throw new InvalidOperationException($"{item} is not in the item bar: {line.Text}");
            if (turns > line.Items.Count + 1) throw new InvalidOperationException($"{item} could not be selected: {line.Text}");
            if (line.Page != index / 4) player.Click(line.Call("NextPage"));
            else player.Click(line.Call("SelectItem", (index % 4).ToString(CultureInfo.InvariantCulture)));
        }
    }

    /// <summary>Sets the open panel's wheels by clicking them, one turn at a time, then OK.</summary>
    private void Answer(string text)
    {
        for (var clicks = 0; ; clicks++)
        {
            var line = player.Settled();
            var (kind, value) = line.Panel;
            if (clicks > 100) throw new InvalidOperationException($"the panel never showed {text}: {line.Text}");
            if (kind == "InputChoise")
            {
                player.Click(line.Call("OnTouchValue", text));
                break;
            }
            if (value.Length != text.Length) throw new InvalidOperationException($"the panel does not take '{text}': {line.Text}");
            var wheel = Enumerable.Range(0, text.Length).FirstOrDefault(i => value[i] != text[i], -1);
            if (wheel < 0) break;
            var arg = wheel.ToString(CultureInfo.InvariantCulture);
            player.Click(kind == "InputText" ? line.Call("UpButton", arg) : line.Call("OnTouchValue", arg));
        }
        player.Click(player.Settled().Call("Ok"));
    }

    /// <summary>A walkthrough's key name as xdotool names the key.</summary>
    private static string KeyName(string key) => key switch
    {
        "Shift+Tab" => "shift+Tab",
        "Backspace" => "BackSpace",
        "PageUp" => "Prior",
        "PageDown" => "Next",
        "Space" => "space",
        { Length: 1 } letter when char.IsAsciiLetter(letter[0]) => letter.ToLowerInvariant(),
        _ => key,
    };

    /// <summary>The file's steps, each with its line number, as the walkthrough runner splits them.</summary>
    private static IEnumerable<(int Line, List<string> Words)> Steps(string file)
    {
        var number = 0;
        foreach (var raw in File.ReadLines(file))
        {
            number++;
            var words = new List<string>();
            var word = new StringBuilder();
            var quoted = false;
            var any = false;
            foreach (var c in raw)
            {
                if (c == '"') { quoted = !quoted; any = true; continue; }
                if (!quoted && c == '#') break;
                if (!quoted && char.IsWhiteSpace(c))
                {
                    if (any) words.Add(word.ToString());
                    word.Clear();
                    any = false;
                    continue;
                }
                word.Append(c);
                any = true;
            }
            if (any) words.Add(word.ToString());
            if (words.Count > 0) yield return (number, words);
        }
    }
}
