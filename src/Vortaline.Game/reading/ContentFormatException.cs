using Vortaline.Engine.Scenes;

namespace Vortaline.Game.Reading;

/// <summary>
/// A content file that cannot be used. The message is for the player and always reads
/// <c>FILE: PATH: expected WHAT, found WHAT</c>, PATH being where in the JSON text the fault is.
/// </summary>
public sealed class ContentFormatException(string message, Exception? inner = null) : BrokenContentException(message, inner);
