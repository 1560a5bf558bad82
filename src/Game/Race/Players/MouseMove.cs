/*
 * Drags an object sideways with the pointer, easing it toward its place at the press plus the
 * scaled drag. Update reads the touch first and the mouse button second; only the button part
 * moves the object, and it replaces the swipe the touch part stored.
 */
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Input;

namespace SambraRace.Game.Race.Players;

/// <summary>A plain sideways drag: the object follows the finger's horizontal drag from where it was at the press.</summary>
public sealed class MouseMove : Behaviour
{
    /// <summary>A swipe shorter than this has no direction.</summary>
    private const float MinSwipe = 0.00001f;

    public float moveParameter = 0.02f;
    public float moveSpeed = 0.3f;
    public float xPosLimit = 2f;
    public Vector2 firstPressPos;
    public Vector3 firstPos;
    public Vector2 secondPressPos;
    public Vector2 currentSwipe;

    protected override void Update()
    {
        if (PointerInput.TouchCount > 0)
        {
            var touch = PointerInput.GetTouch(0);
            if (touch.Phase == TouchPhase.Began) firstPressPos = touch.Position;
            if (touch.Phase == TouchPhase.Moved)
            {
                secondPressPos = touch.Position;
                var swipe = secondPressPos - firstPressPos;
                // Normalizing a zero-length vector would give NaN, so a tiny swipe becomes zero.
                currentSwipe = swipe.Length() < MinSwipe ? Vector2.Zero : Vector2.Normalize(swipe);
            }
        }
        if (PointerInput.GetMouseButtonDown(0))
        {
            firstPressPos = PointerInput.MousePosition;
            firstPos = Transform.LocalPosition;
        }
        if (!PointerInput.GetMouseButton(0)) return;
        secondPressPos = PointerInput.MousePosition;
        currentSwipe = secondPressPos - firstPressPos;
        var target = firstPos + new Vector3(currentSwipe.X * moveParameter, 0f, 0f);
        // A drag of 50 pixels aims 50 * 0.02 = 1.0 to the side, and each held frame covers 0.3 of
        // what is left.
        var local = Vector3.Lerp(Transform.LocalPosition, target, Math.Clamp(moveSpeed, 0f, 1f));
        // Clamped after the easing, so the limit holds however far the finger goes.
        local.X = Math.Clamp(local.X, -xPosLimit, xPosLimit);
        Transform.LocalPosition = local;
    }
}
