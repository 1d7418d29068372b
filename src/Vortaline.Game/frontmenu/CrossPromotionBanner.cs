using System.Collections;
using Vortaline.Engine;
using static Vortaline.Game.Core.SceneObjects;

namespace Vortaline.Game.FrontMenu;

/// <summary>
/// The rotating cross-promotion banner: its first three entries take turns, 2 s each in real time, for as long as
/// the banner is there.
/// </summary>
public sealed class PromotionalBanner : Component
{
    private static readonly Wait Turn = Wait.ForRealtime(2f);

    public GameObject[] PromoBanners = [];

    private Routine? _rotation;

    protected override void Awake() => _rotation = CreateRoutine(Rotate());

    /// <summary>A hidden banner's rotation stops; shown again, it goes on where it stopped.</summary>
    protected override void OnEnable() => StartRoutine(_rotation!);

    private IEnumerator Rotate()
    {
        while (true)
        {
            for (var shown = 0; shown < 3; shown++)
            {
                for (var entry = 0; entry < 3; entry++)
                {
                    At(PromoBanners, entry)?.SetActive(entry == shown);
                }

                yield return Turn;
            }
        }
    }
}
