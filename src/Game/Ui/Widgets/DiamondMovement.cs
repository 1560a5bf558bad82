using System.Collections;
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Sequences;
using SambraRace.Engine.Timing;
using SambraRace.Game.Foundation.Audio;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Services.Ads;

namespace SambraRace.Game.Ui.Widgets;

/// <summary>
/// A diamond reward arriving: the sprites burst around the reward's place, fly one after another to the
/// counter and each adds its share to the shown count as it lands. The reward is already saved when the
/// flight starts; the flight only moves <see cref="UIManager.gem"/> from the old total to the new one.
/// </summary>
public sealed class DiamondMovement : Behaviour
{
    /// <summary>Seconds between two sprites' departures.</summary>
    public const float Stagger = 0.1f;
    /// <summary>A sprite lands once this share of the whole flight's time has passed since it left.</summary>
    public const float LandShare = 0.2f;
    /// <summary>The fixed shares per sprite of the win and draw panels' no-thanks flights.</summary>
    public const int WinShare = 10;
    public const int DrawShare = 5;

    public List<Transform> children = new();
    public Transform? startTranform;
    public Transform? endTranform;
    public float duration = 1f;
    /// <summary>The burst's radius in the counter's canvas units (scaled with its canvas).</summary>
    public float radius = 120f;
    public int increment;
    public int diaCount = 10;
    public float floatIncrement;
    public HapticManager? hapticManager;
    public RewardedSource rewarded;

    // What this flight adds in all: the reward of a claim, or the fixed share times the sprites. The end
    // adds whatever the landed sprites did not, so the count always arrives at the total.
    private int flightTotal;
    private int landed;

    /// <summary>The sprites a flight uses: <see cref="diaCount"/>, never more than there are.</summary>
    public int SpriteCount => Math.Clamp(diaCount, 0, children.Count);

    protected override void Start()
    {
        hapticManager = HapticManager.Instance;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            if (!children.Contains(child)) children.Add(child);
        }
    }

    /// <summary>Shows a saved reward arriving from <paramref name="startPos"/>: the count starts at the saved total less the reward.</summary>
    public void ClaimDiamonds(Transform? startPos, int reward)
    {
        EnsureChildren();
        var ui = UIManager.Instance;
        if (ui != null) ui.gem = SavedGem - reward;
        if (startPos != null) startTranform = startPos;
        int n = SpriteCount;
        increment = n > 0 ? reward / n : 0;
        floatIncrement = n > 0 ? (float)reward / n : reward;
        flightTotal = reward;
        PlayMovementAnimation(RewardedSource.None);
    }

    /// <summary>
    /// A flight of a fixed share per sprite: the count is set back by what the sprites add, so it ends on
    /// the saved total whatever was shown before.
    /// </summary>
    public void PlayFixedShares(int share)
    {
        EnsureChildren();
        increment = share;
        floatIncrement = share;
        flightTotal = share * SpriteCount;
        var ui = UIManager.Instance;
        if (ui != null) ui.gem = SavedGem - flightTotal;
        PlayMovementAnimation(RewardedSource.None);
    }

    public void ClaimWinDiamondsNoThanks() => PlayFixedShares(WinShare);

    public void ClaimDrawDiamondsNoThanks() => PlayFixedShares(DrawShare);

    public void PlayMovementAnimation(RewardedSource rewardedSource)
    {
        EnsureChildren();
        StopAllSequences();
        rewarded = rewardedSource;
        landed = 0;
        int n = SpriteCount;
        var start = startTranform != null ? startTranform.Position : Transform.Position;
        float r = radius * MathF.Abs(Transform.LossyScale.X);
        for (int i = 0; i < n; i++)
        {
            var p = GameRandom.Shared.InsideUnitCircle;
            children[i].Position = new Vector3(start.X + p.X * r, start.Y + p.Y * r, 0f);
            children[i].SceneObject.SetActive(true);
        }
        StartSequence(Flight(duration, n, Stagger), nameof(Flight));
    }

    private IEnumerator Flight(float d, int n, float s)
    {
        float total = d + s * (n - 1);
        float timer = 0f;
        while (timer < total)
        {
            var end = endTranform != null ? endTranform.Position : Transform.Position;
            for (int i = 0; i < n && landed < n; i++)
            {
                float f = (timer - s * i) / total;
                var sprite = children[i];
                if (f <= LandShare)
                {
                    float k = Math.Clamp(f, 0f, 1f);
                    var at = sprite.Position;
                    sprite.Position = new Vector3(at.X + (end.X - at.X) * k, at.Y + (end.Y - at.Y) * k, 0f);
                }
                else if (sprite.SceneObject.ActiveSelf)
                {
                    landed++;
                    sprite.SceneObject.SetActive(false);
                    hapticManager?.UIDiamondHaptic();
                    IncreaseGem();
                }
            }
            yield return Wait.NextFrame;
            timer += Time.DeltaTime;
        }
        EndIncrement();
        StopAll();
    }

    public void IncreaseGem()
    {
        var ui = UIManager.Instance;
        if (ui == null) return;
        ui.gem += increment;
        ui.SetDiamondText(ui.gem);
    }

    /// <summary>Adds what the landed sprites left: the remainder of the division and any sprite a short flight did not land.</summary>
    public void EndIncrement()
    {
        int rest = flightTotal - landed * increment;
        var ui = UIManager.Instance;
        if (rest == 0 || ui == null) return;
        ui.gem += rest;
        ui.SetDiamondText(ui.gem);
    }

    public void StopAll()
    {
        int n = SpriteCount;
        for (int i = 0; i < n; i++) children[i].SceneObject.SetActive(false);
        StopAllSequences();
    }

    public void Vibrate() => hapticManager?.UIDiamondHaptic();

    private static int SavedGem => DataManager.Instance?.playerData.gem ?? 0;

    // A flight asked for before this component started still finds its sprites.
    private void EnsureChildren()
    {
        if (children.Count == 0) Start();
    }
}
