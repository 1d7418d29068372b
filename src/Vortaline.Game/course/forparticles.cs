using Vortaline.Engine;
using Vortaline.Game.Core;
using static Vortaline.Game.Core.SceneObjects;

namespace Vortaline.Game.Course;

#pragma warning disable CS8981 // The scenes name this component in lower case.

/// <summary>The boost effect: follows the vehicle and shows exactly while the boost button is held.</summary>
public sealed class forparticles : Component
#pragma warning restore CS8981
{
    public GameObject? boosteffect;

    protected override void Start() => boosteffect?.SetParent(Runtime.FindWithTag(Tags.Player));

    public void pointerdown() => Show(boosteffect);

    public void pointerup() => Hide(boosteffect);
}
