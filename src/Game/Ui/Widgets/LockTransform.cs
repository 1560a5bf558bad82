/*
 * Records the local position once in Start, then in Update writes the recorded value back on each
 * flagged axis, so movement made there since the last frame is undone.
 */
using System.Numerics;
using SambraRace.Engine.Core;

namespace SambraRace.Game.Ui.Widgets;

/// <summary>Holds the chosen axes of the local position where they were when it started.</summary>
public sealed class LockTransform : Behaviour
{
    public bool lockLocalXPosition;
    public bool lockLocalYPosition;
    public bool lockLocalZPosition;
    public float startLocalX;
    public float startLocalY;
    public float startLocalZ;
    public Vector3 currentLocalPos;

    protected override void Start()
    {
        var p = Transform.LocalPosition;
        startLocalX = p.X;
        startLocalY = p.Y;
        startLocalZ = p.Z;
    }

    protected override void Update()
    {
        // Read afresh each frame so that unlocked axes keep whatever value other code gave them
        // when the whole vector is written back.
        currentLocalPos = Transform.LocalPosition;
        if (lockLocalXPosition) currentLocalPos.X = startLocalX;
        if (lockLocalYPosition) currentLocalPos.Y = startLocalY;
        if (lockLocalZPosition) currentLocalPos.Z = startLocalZ;
        Transform.LocalPosition = currentLocalPos;
    }
}
