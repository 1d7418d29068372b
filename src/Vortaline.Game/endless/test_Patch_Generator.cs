using System.Numerics;
using Vortaline.Engine;
using Vortaline.Game.Core;

namespace Vortaline.Game.Endless;

#pragma warning disable CS8981 // The endless course names its components this way.

/// <summary>The endless road: two pieces that leapfrog along x ahead of the vehicle, each jumping over the other.</summary>
public sealed class test_Patch_Generator : Component
#pragma warning restore CS8981
{
    /// <summary>The first live one.</summary>
    public static test_Patch_Generator? instance
    {
        get => ClassWideState.Current.EndlessRoad;
        set => ClassWideState.Current.EndlessRoad = value;
    }

    public GameObject? patch1;

    public GameObject? patch2;

    public GameObject? my_bike;

    /// <summary>Length of one piece along x.</summary>
    public float patch_Length;

    /// <summary>How near the vehicle comes to a piece before the one behind it is moved ahead.</summary>
    public float genetare_At_Distance;

    /// <summary>False: <see cref="patch1"/> moves next; true: <see cref="patch2"/> does.</summary>
    public bool checker;

    /// <summary>The last place a piece was moved to.</summary>
    public Vector3 temp;

    protected override void Awake()
    {
        if (instance.IsGone())
        {
            instance = this;
        }
    }

    protected override void Start()
    {
        Time.TimeScale = 1f;
        checker = false;
    }

    protected override void Update()
    {
        if (patch1.IsGone() || patch2.IsGone() || my_bike.IsGone())
        {
            return;
        }

        var vehicle = my_bike.Transform.Position;
        if (Vector3.Distance(vehicle, patch2.Transform.Position) < genetare_At_Distance && !checker)
        {
            Leapfrog(patch1);
            checker = true;
        }
        else if (Vector3.Distance(vehicle, patch1.Transform.Position) < genetare_At_Distance && checker)
        {
            Leapfrog(patch2);
            checker = false;
        }
    }

    private void Leapfrog(GameObject piece)
    {
        var place = piece.Transform.Position;
        temp = new Vector3(place.X + (2f * patch_Length), place.Y, place.Z);
        piece.Transform.Position = temp;
    }
}
