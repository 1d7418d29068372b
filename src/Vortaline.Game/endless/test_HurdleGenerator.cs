using System.Collections;
using System.Numerics;
using Vortaline.Engine;
using Vortaline.Game.Core;

namespace Vortaline.Game.Endless;

#pragma warning disable CS8981 // The endless course names its components this way.

/// <summary>
/// Moves the endless course's ten hurdles to new places across the road, in cycles, each one only while the buggy is
/// away from its marker and while the first road piece is the next to leapfrog.
/// </summary>
public sealed class test_HurdleGenerator : Component
#pragma warning restore CS8981
{
    public const string BuggyName = "Buggy";

    private const int HurdlesUsed = 10;
    private const float LaneFrom = 80f;
    private const float LaneTo = 120f;

    /// <summary>The first live one.</summary>
    public static test_HurdleGenerator? instance
    {
        get => ClassWideState.Current.EndlessHurdles;
        set => ClassWideState.Current.EndlessHurdles = value;
    }

    public GameObject?[] hurdle = [];

    /// <summary>One marker per hurdle: where the hurdle was last put.</summary>
    public Transform?[] spawnPos = [];

    public GameObject? buggy;

    /// <summary>Seconds of game time before the first cycle.</summary>
    public int startWait;

    public float spawnLeastWait;

    public float spawnMostWait;

    /// <summary>The pause after the current cycle, drawn anew every frame.</summary>
    public float spawnWait;

    /// <summary>A hurdle moves only if its marker is farther than this from the buggy.</summary>
    public float RandomizationDistance;

    /// <summary>Ends the cycles at their next turn.</summary>
    public bool stop;

    protected override void Awake()
    {
        if (instance.IsGone())
        {
            instance = this;
        }

        buggy = Runtime.Find(BuggyName);
    }

    protected override void Start() => StartRoutine(Cycles());

    protected override void Update() => spawnWait = Draw(spawnLeastWait, spawnMostWait);

    private IEnumerator Cycles()
    {
        yield return Wait.ForSeconds(startWait);
        while (!stop)
        {
            var count = Math.Min(HurdlesUsed, Math.Min(hurdle.Length, spawnPos.Length));
            for (var i = 0; i < count; i++)
            {
                MoveIfAway(i);
            }

            // The pause changes every frame, so waiting on a fresh Wait would allocate one per cycle; counting
            // game time here ends the pause on the same frame a Wait would.
            var due = Time.GameTime + spawnWait;
            while (Time.GameTime + 1e-9 < due)
            {
                yield return null;
            }
        }
    }

    private void MoveIfAway(int index)
    {
        var marker = spawnPos[index];
        var moved = hurdle[index];
        if (test_Patch_Generator.instance is not { checker: false } || marker is null || moved.IsGone() || buggy.IsGone()
            || !(Vector3.Distance(marker.Position, buggy.Transform.Position) > RandomizationDistance))
        {
            return;
        }

        var place = moved.Transform.Position;
        place.Z = Draw(LaneFrom, LaneTo);
        marker.LocalPosition = place;
        moved.Transform.Position = place;
    }

    private float Draw(float from, float to) => from + (Runtime.Random.NextSingle() * (to - from));
}
