using System.Collections;
using Vortaline.Engine;
using Vortaline.Engine.Ui;

namespace Vortaline.Game.Course;

/// <summary>
/// Types the mission message into a text, one character after another. A typing starts on the first frame and
/// another 5 s later; each starts the message afresh.
/// </summary>
public sealed class mission_Text_typing : Component
{
    public Text? editor;

    public string MissionText1 = "";

    /// <summary>Seconds of game time after each character.</summary>
    public float Typing_Speed;

    public bool IsText1Typed;

    private Routine? _typing;

    protected override void Start() => Invoke(nameof(Type_1st_Text), 5f);

    protected override void Update()
    {
        if (!IsText1Typed)
        {
            Type_1st_Text();
            IsText1Typed = true;
        }
    }

    public void Type_1st_Text()
    {
        // Appending to what the text holds would make the message stand twice, or interleave with a typing still
        // under way.
        StopRoutine(_typing);
        EmpltyText();
        _typing = StartRoutine(Type(MissionText1));
    }

    public void EmpltyText()
    {
        if (editor is not null)
        {
            editor.Value = "";
        }
    }

    private IEnumerator Type(string message)
    {
        var pause = Wait.ForSeconds(Typing_Speed);
        foreach (var character in message)
        {
            if (editor is not null)
            {
                editor.Value += character;
            }

            yield return pause;
        }
    }
}
