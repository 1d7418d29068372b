using Vortaline.Engine;
using Vortaline.Engine.Audio;
using Vortaline.Engine.Physics;
using Vortaline.Game.Core;

namespace Vortaline.Game.Course;

/// <summary>A praise volume: every time the player drives in, one of the first three praise clips plays.</summary>
public sealed class AppreciationSounds : Component
{
    public AudioClip[] GameplaySounds = [];

    /// <summary>The object tagged "Audio", whose source plays the praise.</summary>
    public GameObject? AudioObject;

    protected override void Start() => AudioObject = Runtime.FindWithTag(Tags.Audio);

    protected override void OnTriggerEnter(Collider other)
    {
        // The vehicle's collider may sit on a child of the object tagged "Player".
        if (other.Tag != Tags.Player && other.AttachedRigidBody?.Tag != Tags.Player)
        {
            return;
        }

        var clip = Runtime.Random.Next(1, 4) - 1;
        if (clip < GameplaySounds.Length && AudioObject?.GetComponent<AudioSource>() is { } source)
        {
            source.PlayOneShot(GameplaySounds[clip], 1f);
        }
    }
}
