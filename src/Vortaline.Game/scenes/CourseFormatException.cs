using Vortaline.Engine.Scenes;

namespace Vortaline.Game.Scenes;

/// <summary>A course file that cannot be played; the message names the file, where in it, and what was expected.</summary>
public sealed class CourseFormatException(string message) : BrokenContentException(message);
