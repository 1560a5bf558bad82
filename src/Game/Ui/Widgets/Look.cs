using SambraRace.Engine.Core;

namespace SambraRace.Game.Ui.Widgets;

/// <summary>Turns its object to face a target every frame while active.</summary>
public sealed class Look : Behaviour
{
    public Transform? target;
    public bool activated;

    public void SetTargetAndLook(Transform lookAt)
    {
        target = lookAt;
        activated = true;
    }

    public void SetActive(bool activate) => activated = activate;

    protected override void Update()
    {
        if (activated && target != null && target.SceneObject.IsAlive) Transform.LookAt(target);
    }
}
