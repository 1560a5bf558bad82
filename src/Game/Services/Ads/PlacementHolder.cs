using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Logging;
using SambraRace.Engine.Rendering;

namespace SambraRace.Game.Services.Ads;

/// <summary>
/// An in-game ad spot: where a placement's surface goes, and the frames of fixed ratios around it; the
/// frame that fits the playing creative shows, or the stretched default frame when none fits.
/// </summary>
public sealed class PlacementHolder : Behaviour
{
    /// <summary>Ratios are matched to three decimals, cut off rather than rounded.</summary>
    private const float AspectPrecision = 1000f;

    public Transform? placementCenterTR;
    public Billboard? defaultPlacement;
    public List<Billboard> billboards = new();

    // The spot's marker mesh is for placing it in the scene only.
    protected override void Awake()
    {
        var marker = GetComponent<MeshRenderer>();
        if (marker != null) marker.Enabled = false;
    }

    /// <summary>Shows the frame for a creative of this size and hides the others.</summary>
    public void UpdateBillboard(float width, float height)
    {
        // A creative with no size has no ratio; the frame shown stays until a real one is reported.
        if (!(width > 0f) || !(height > 0f) || !float.IsFinite(width) || !float.IsFinite(height))
        {
            Log.Warning("In-game ad: media size " + width + " x " + height + " ignored");
            return;
        }
        defaultPlacement?.SceneObject.SetActive(false);
        float ratio = width / height;
        int key = (int)(ratio * AspectPrecision);
        Billboard? chosen = null;
        foreach (var b in billboards)
        {
            b.SceneObject.SetActive(false);
            if ((int)(b.aspect * AspectPrecision) == key) chosen = b;
        }
        if (chosen == null && defaultPlacement != null)
        {
            chosen = defaultPlacement;
            // The longer side keeps its size; the other shrinks to the creative's shape.
            chosen.Transform.LocalScale = ratio <= 1f ? new Vector3(ratio, 1f, 1f) : new Vector3(1f, 1f / ratio, 1f);
        }
        if (chosen == null)
        {
            Log.Error("wtf anzu");
            return;
        }
        chosen.SceneObject.SetActive(true);
    }

    public void ChangeHolderScale(float width, float height) => UpdateBillboard(width, height);
}
