/*
 * Checks the script language from text to exit code. ScriptParser turns lines into steps or throws
 * a ScriptFormatException naming file and line, and the first tests stop there. The later ones use
 * ButtonScene, which builds a small canvas and a GameSession around the parsed script, then run it
 * headless and compare the exit code, 0 for passed and 1 for failed, with the failure text of the
 * script.
 */
using Vortaline.Engine.Ui;
using Vortaline.Game.Hosting;
using Vortaline.Game.Scripting;
using Vortaline.Tests.Engine;

namespace Vortaline.Tests.Scripting;

public sealed class ScriptTests
{
    [Fact]
    public void Lines_split_on_spaces_with_quotes_and_comments()
    {
        var steps = ScriptParser.Parse("run.txt",
        [
            "# a comment line",
            "",
            "expect-text \"Near Miss\" \"Near Miss: 3\"   # trailing comment",
            "set-pref string music \"\"",
            "click OnAcceptClick",
        ]);

        Assert.Equal([3, 4, 5], steps.Select(step => step.Line.Number));
        // Quotes keep the spaces inside an argument, and nothing of the trailing comment becomes a
        // third one.
        Assert.Equal(["Near Miss", "Near Miss: 3"], steps[0].Line.Arguments);
        // A quoted empty string still counts as an argument, which is how a preference can be set
        // to empty text.
        Assert.Equal(["string", "music", ""], steps[1].Line.Arguments);
    }

    /// <summary>
    /// The values sit just past the limits or far beyond them. A day is 86400 seconds, and at 60
    /// frames a second 86400 x 60 = 5184000 frames, so 86400.01 and 5184001 are both refused.
    /// Numbers that parse but are no usable time, such as NaN and Infinity, get the same message as
    /// plain words.
    /// </summary>
    [Theory]
    [InlineData("jump 3", "run.txt:1: unknown command \"jump\"")]
    [InlineData("wait", "run.txt:1: expected \"wait SECONDS\", found 0 argument(s)")]
    [InlineData("wait soon", "run.txt:1: expected a number of seconds from 0 to 86400 (a day), found \"soon\"")]
    [InlineData("wait -1", "run.txt:1: expected a number of seconds from 0 to 86400 (a day), found \"-1\"")]
    [InlineData("wait NaN", "run.txt:1: expected a number of seconds from 0 to 86400 (a day), found \"NaN\"")]
    [InlineData("wait 1e9", "run.txt:1: expected a number of seconds from 0 to 86400 (a day), found \"1e9\"")]
    [InlineData("wait 1e30", "run.txt:1: expected a number of seconds from 0 to 86400 (a day), found \"1e30\"")]
    [InlineData("wait 86400.01", "run.txt:1: expected a number of seconds from 0 to 86400 (a day), found \"86400.01\"")]
    [InlineData("hold Space 1e9", "run.txt:1: expected a number of seconds from 0 to 86400 (a day), found \"1e9\"")]
    [InlineData("hold Space Infinity", "run.txt:1: expected a number of seconds from 0 to 86400 (a day), found \"Infinity\"")]
    [InlineData("wait-for Play 1e30", "run.txt:1: expected a number of seconds from 0 to 86400 (a day), found \"1e30\"")]
    [InlineData("frames 2147483647", "run.txt:1: expected a whole number of frames from 0 to 5184000 (a day), found \"2147483647\"")]
    [InlineData("frames 5184001", "run.txt:1: expected a whole number of frames from 0 to 5184000 (a day), found \"5184001\"")]
    [InlineData("frames -1", "run.txt:1: expected a whole number of frames from 0 to 5184000 (a day), found \"-1\"")]
    [InlineData("key Hyper", "run.txt:1: unknown key \"Hyper\"")]
    [InlineData("pad Z", "run.txt:1: unknown gamepad button \"Z\", expected one of A, B, X, Y, Start, View, LB, RB, Up, Down, Left, Right")]
    [InlineData("hold-pad A soon", "run.txt:1: expected a number of seconds from 0 to 86400 (a day), found \"soon\"")]
    [InlineData("hold-pad A 1e30", "run.txt:1: expected a number of seconds from 0 to 86400 (a day), found \"1e30\"")]
    [InlineData("expect-focus", "run.txt:1: expected \"expect-focus NAME\", found 0 argument(s)")]
    [InlineData("set-pref bool Privacy 1", "run.txt:1: expected int, float or string, found \"bool\"")]
    [InlineData("set-pref int Privacy one", "run.txt:1: expected a whole number, found \"one\"")]
    [InlineData("click \"Ad Close", "run.txt:1: a double quote is not closed")]
    [InlineData("expect-volume radio 1", "run.txt:1: expected music or effects, found \"radio\"")]
    [InlineData("expect-volume music loud", "run.txt:1: expected a volume, found \"loud\"")]
    public void Broken_lines_are_reported_with_file_line_and_what_was_expected(string text, string message)
    {
        var error = Assert.Throws<ScriptFormatException>(() => ScriptParser.Parse("run.txt", [text]));

        Assert.Equal(message, error.Message);
    }

    /// <summary>
    /// The limits themselves are allowed: these are the largest values that still parse, next to
    /// the refused ones in the test above.
    /// </summary>
    [Theory]
    [InlineData("wait 86400")]
    [InlineData("hold Space 86400")]
    [InlineData("wait-for Play 86400")]
    [InlineData("frames 5184000")]
    public void A_wait_of_a_day_is_the_longest_a_line_may_ask_for(string text) =>
        Assert.Single(ScriptParser.Parse("run.txt", [text]));

    /// <summary>
    /// Each source is tried at the limit and one byte over it, so a limit that is off by one fails
    /// in either direction.
    /// </summary>
    [Theory]
    [InlineData("file", ScriptParser.MaxFileBytes, true)]
    [InlineData("file", ScriptParser.MaxFileBytes + 1, false)]
    [InlineData("pipe", ScriptParser.MaxFileBytes, true)]
    [InlineData("pipe", ScriptParser.MaxFileBytes + 1, false)]
    public async Task A_script_above_a_megabyte_is_refused_with_one_line_also_from_a_pipe(string source, int bytes, bool read)
    {
        // Comment lines: a script of any length that does nothing.
        var text = new byte[bytes];
        Array.Fill(text, (byte)'#');
        // A newline at index 99, 199 and so on makes lines of 99 hash signs, and the next line
        // starts with a hash again. The whole text is therefore comments and parses to no steps.
        for (var i = 99; i < bytes; i += 100)
        {
            text[i] = (byte)'\n';
        }

        using var folder = new TempFolder();
        using var pipe = new System.IO.Pipes.AnonymousPipeServerStream(System.IO.Pipes.PipeDirection.Out);
        string path;
        Task writing = Task.CompletedTask;
        if (source == "file")
        {
            path = folder.File("long.txt");
            File.WriteAllBytes(path, text);
        }
        else
        {
            // On Linux this path opens the read end of the pipe by its descriptor number, so
            // ParseFile gets an ordinary path to something whose length is not known beforehand.
            path = "/proc/self/fd/" + pipe.ClientSafePipeHandle.DangerousGetHandle().ToString();
            // The write needs its own thread: a pipe holds far less than a megabyte, so writing
            // blocks until ParseFile reads, and on one thread both would wait forever.
            writing = Task.Run(() =>
            {
                try
                {
                    pipe.Write(text);
                    // Closing the write end is what gives the reader its end of file; without it a
                    // script of allowed size would never finish reading.
                    pipe.Dispose();
                }
                catch (IOException)
                {
                    // The reader stopped past the limit and closed its end.
                }
            }, TestContext.Current.CancellationToken);
        }

        if (read)
        {
            Assert.Empty(ScriptParser.ParseFile(path));
        }
        else
        {
            var error = Assert.Throws<ScriptFormatException>(() => ScriptParser.ParseFile(path));
            Assert.Equal($"{path}: cannot read the script: it is larger than 1 MB, the most a script may be", error.Message);
        }

        // This process still holds a copy of the read end. It is closed before the wait below,
        // because a writer blocked on a full pipe gets its IOException only once no read end is
        // left open.
        pipe.DisposeLocalCopyOfClientHandle();
        // Waiting here also brings out any failure of the writer other than the expected
        // IOException.
        await writing;
    }

    /// <summary>
    /// An empty third value means the two match. 0.5 and 0.50005 differ by 0.00005, which is under
    /// a ten thousandth. Subtracting equal infinities gives NaN, and NaN equals nothing, so a plain
    /// difference would reject the first three rows; 3.4e38 is a finite float and must not pass for
    /// Infinity.
    /// </summary>
    [Theory]
    [InlineData("NaN", "NaN", "")]
    [InlineData("Infinity", "Infinity", "")]
    [InlineData("-Infinity", "-Infinity", "")]
    [InlineData("0.5", "0.50005", "")]
    [InlineData("Infinity", "-Infinity", "found float Infinity")]
    [InlineData("Infinity", "3.4e38", "found float Infinity")]
    [InlineData("NaN", "0", "found float NaN")]
    [InlineData("1", "NaN", "found float 1")]
    public void A_stored_float_matches_within_a_ten_thousandth_and_nan_and_the_infinities_only_as_themselves(string stored, string expected, string found)
    {
        var (session, _) = ButtonScene($"set-pref float speed {stored}", $"expect-pref speed {expected}");

        Assert.Equal(found.Length == 0 ? 0 : 1, session.RunHeadless(maxFrames: 60));
        Assert.Equal(found.Length == 0 ? "" : $"run.txt:2: expect-pref: expected \"speed\" = {expected}, {found}", session.Script.Failure);
    }

    /// <summary>
    /// Builds the canvas the scripts act on, with one button for each way a click can go: "Play"
    /// has a hidden namesake that must not count, "Locked" is shown but not interactable, and
    /// "Twin" exists twice. Each click adds the button's name to the returned list.
    /// </summary>
    private static (GameSession Session, List<string> Clicks) ButtonScene(params string[] script)
    {
        var clicks = new List<string>();
        var world = new EngineFixture(runtime =>
        {
            var canvas = runtime.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            foreach (var (name, shown, interactable) in new[] { ("Play", true, true), ("Play", false, true), ("Locked", true, false), ("Twin", true, true), ("Twin", true, true) })
            {
                var button = canvas.CreateChild(name);
                button.AddComponent<UiRect>();
                var widget = button.AddComponent<Button>();
                widget.Interactable = interactable;
                widget.Clicked += () => clicks.Add(name);
                button.SetActive(shown);
            }

            var label = canvas.CreateChild("Score");
            label.AddComponent<UiRect>();
            label.AddComponent<Text>().Value = "Near Miss: 2";
        });
        // The script is parsed here, so a malformed line throws from this helper before any frame
        // runs.
        return (new GameSession(world.Runtime, new ScriptRunner(ScriptParser.Parse("run.txt", script)), false), clicks);
    }

    [Theory]
    [InlineData("click Play", 0, "")]
    [InlineData("click Locked", 1, "run.txt:1: click: expected one shown, interactable button named \"Locked\": none is a shown, interactable button")]
    [InlineData("click Twin", 1, "run.txt:1: click: expected one shown, interactable button named \"Twin\": 2 shown, interactable buttons have that name")]
    [InlineData("click Nobody", 1, "run.txt:1: click: expected one shown, interactable button named \"Nobody\": no object has that name")]
    [InlineData("expect-text Score \"Near Miss: 2\"", 0, "")]
    [InlineData("expect-text Score \"Near Miss: 3\"", 1, "run.txt:1: expect-text: expected \"Near Miss: 3\", found \"Near Miss: 2\"")]
    [InlineData("expect-shown Score", 0, "")]
    [InlineData("expect-hidden Score", 1, "run.txt:1: expect-hidden: expected no shown object named \"Score\", found one")]
    [InlineData("expect-scene Elsewhere", 1, "run.txt:1: expect-scene: expected scene \"Elsewhere\", found \"Test\"")]
    [InlineData("wait-for Nobody 1", 1, "run.txt:1: wait-for: expected a shown object named \"Nobody\" within 1 s, found none")]
    [InlineData("expect-volume music 1", 0, "")]
    [InlineData("expect-volume effects 0.5", 1, "run.txt:1: expect-volume: expected the effects volume 0.5, found 1")]
    public void Each_line_passes_or_fails_with_what_was_expected_and_found(string line, int exitCode, string failure)
    {
        var (session, clicks) = ButtonScene(line);

        Assert.Equal(exitCode, session.RunHeadless(maxFrames: 600));
        Assert.Equal(failure, session.Script.Failure);
        // Only "click Play" may reach a button, and only once; a refused click, as on "Twin", must
        // press neither candidate.
        Assert.Equal(line == "click Play" ? ["Play"] : [], clicks);
    }

    [Fact]
    public void Wait_and_preferences_commands_drive_the_game_in_real_time()
    {
        // The last line is meant to fail. Its number, 6, in the failure shows that the five before
        // it passed, and "found int 1" that the stored type is kept.
        var (session, _) = ButtonScene("wait 2", "set-pref float sound 0.5", "expect-pref sound 0.5", "set-pref int Privacy 1", "expect-pref Privacy 1", "expect-pref Privacy 2");

        Assert.Equal(1, session.RunHeadless(maxFrames: 600));
        Assert.Equal("run.txt:6: expect-pref: expected \"Privacy\" = 2, found int 1", session.Script.Failure);
        // Compared to one decimal: the two seconds come from "wait 2", and the preference lines
        // add next to nothing.
        Assert.Equal(2, session.Runtime.Time.RealTime, 1);
    }

    [Fact]
    public void Quit_ends_the_run_as_passed_and_a_key_is_held_for_a_frame()
    {
        // The line after "quit" could only fail, so exit code 0 proves that it never ran.
        var (session, _) = ButtonScene("key Space", "quit", "expect-scene Nowhere");

        // One frame holds the key; the next sees it let go (a focused button clicks then) before "quit" runs.
        Assert.Equal(0, session.RunHeadless(maxFrames: 600));
        Assert.Equal(2, session.Runtime.Time.FrameCount);
    }
}
