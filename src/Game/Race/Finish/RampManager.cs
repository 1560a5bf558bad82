/*
 * Builds the finish ramp for the current country and works out how far a run climbs and what it
 * pays. OnEnable chooses vertical or horizontal from the speed race experiment, Start picks the
 * matching part template, and CreateRamp sends the used parts back to the pool and lays the ramp
 * out again. The height methods turn performance, boost and meter factors into a world height, and
 * RewardIndex turns that into an index into busyParts. During a flight UpdateRampView lights those
 * same parts, while the speed race goes through LaunchProjectileBall and ChapterCompleted.
 */
using System.Numerics;
using Core.Audio;
using SambraRace.Engine.Core;
using SambraRace.Engine.Logging;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Text;
using SambraRace.Engine.Tweening;
using SambraRace.Game.Foundation;
using SambraRace.Game.Foundation.Audio;
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Progression;
using SambraRace.Game.Race.Players;
using SambraRace.Game.Race.Track;
using SambraRace.Game.Services.Analytics;
using SambraRace.Game.Ui;
using SambraRace.Game.Ui.Widgets;
using ZOLV.AbTesting;

namespace SambraRace.Game.Race.Finish;

/// <summary>
/// The end ramp: the vertical ramp of numbered parts (pooled, never destroyed) with its height and reward
/// rules, or the speed race's horizontal ramp with the kicked ball, its chest and its obstacles.
/// </summary>
public sealed class RampManager : Singleton<RampManager>
{
    /// <summary>
    /// Added to rampHeight once a flight reaches the top, so the target lies clearly beyond the
    /// ramp instead of on its edge.
    /// </summary>
    public const float TopOvershoot = 20f;
    /// <summary>The new-chapter animator's states: at rest, and the top part lighting up.</summary>
    public const string DefaultChapterState = "Default";
    public const string NewChapterBigLights = "NewChapterBigLights";
    private const float PropMoveSeconds = 0.5f;
    private const float PlaneAdsMinAboveBase = 50f;
    private const float KickTargetHeight = 3.6f;
    private const float MinKickDistance = 30f;
    private const float KickHalfChapterExtra = 5f;
    private const float VolumetricTextStartScale = 0.01f;
    private const float VolumetricTextScale = 2f;
    private const float VolumetricTextDelay = 0.5f;
    private const float VolumetricTextSeconds = 0.5f;
    private const float ChestCameraSpeed = 0.2f;

    // Scene references.
    public Transform? ramp;
    public Transform? verticalParent;
    public Transform? horizontalParent;
    public RampPart? bottomPart;
    public SceneObject? bottomPartAnzuCTester;
    public float bottomPartHeight;
    public Template<RampPart>? rampPartPrefab;
    public Template<RampPart>? rampPartWidePrefab;
    public Template<RampPart>? rampHorizontalPrefab;
    public RampPart? topPart;
    public List<Material> normalMaterials = new();
    public List<Material> glowMaterials = new();
    public List<Sprite> rewardMaterials = new();
    public Curve flyingDurationCurve = Curve.Linear(0f, 1f, 100f, 3f);
    public PlayAnimator? newChapterAnimator;
    public Confetti? newChapterConfetti;
    public Transform? zeplinParent;
    public Transform? planeParent;
    public float distanceBwMe;
    public ProjectileBall? projectileBall;
    public Transform? horizontalRampPart;
    public RampPart? defaultRampPart;
    public Transform? newChapterParent;
    public Transform? insParent;
    public SceneObject? chestWithoutAnim;
    public SceneObject? chestWithAnim;
    public Transform? chestCameraTarget;
    public WorldText? volumetricText;
    public List<Template<ObstacleParent>> obstacleParentPrefabs = new();

    // Run-time state.
    public float rampPartHeight = Constants.rampPartHeight;
    public float rampPartLength = 10f;
    /// <summary>
    /// Parts waiting for reuse. ResetAllQueue moves parts in and GiveMeARampPart takes them out, so
    /// a part is in this queue or in busyParts, not in both.
    /// </summary>
    public readonly Queue<RampPart> availableParts = new();
    /// <summary>
    /// Parts in use, in build order from the bottom up; RewardIndex and UpdateRampView depend on
    /// that order. The top part is not in this list.
    /// </summary>
    public readonly List<RampPart> busyParts = new();
    /// <summary>
    /// Counts the top part too, so a vertical ramp takes partCount - 1 parts from the pool.
    /// </summary>
    public int partCount;
    public Vector3 lastPartPosition;
    /// <summary>
    /// World Y at which the top part begins; a flight that reaches it completes the chapter.
    /// </summary>
    public float rampHeight;
    public float rampLength;
    public Template<RampPart>? rampPart;
    public bool isVerticalRamp = true;
    public bool speedRaceTester;
    /// <summary>
    /// Result of the latest GetActualHeight or GetTargetHeight call. RewardIndex calls these, so
    /// asking for a reward overwrites it as well.
    /// </summary>
    public float height;
    public int indx;
    public float y;
    public int index;
    public ObstacleParent? tempObstacleParent;
    public int lastCreatedParentIndex = -1;

    private static RemoteConfigHandler? Experiments => RemoteConfigHandler.Instance;
    private static int CountryIndex => DataManager.Instance?.playerData.countryIndex ?? 0;

    /// <summary>
    /// Without a config instance the left side is null, which differs from Enabled, so the ramp
    /// falls back to vertical.
    /// </summary>
    protected override void OnEnable() => isVerticalRamp = Experiments?.GetSpeedRaceExpType() != SpeedRaceExp.Enabled;

    protected override void Start()
    {
        speedRaceTester = Experiments?.GetSpeedRaceExpType() == SpeedRaceExp.Enabled;
        var anzu = Experiments?.GetAnzuExpType() ?? AnzuExp.Disabled;
        zeplinParent?.SceneObject.SetActive(anzu == AnzuExp.EnabledType1 && !speedRaceTester);
        planeParent?.SceneObject.SetActive(anzu == AnzuExp.EnabledType2 && !speedRaceTester);
        // The template must be settled before the first part is created: the pool keeps what was
        // instantiated, and later ramps reuse those parts without looking at their template.
        if (!isVerticalRamp) rampPart = rampHorizontalPrefab;
        else if (anzu == AnzuExp.EnabledType2)
        {
            rampPart = rampPartWidePrefab ?? rampPartPrefab;
            bottomPartAnzuCTester?.SetActive(true);
        }
        else rampPart = rampPartPrefab;
        verticalParent?.SceneObject.SetActive(isVerticalRamp);
        horizontalParent?.SceneObject.SetActive(!isVerticalRamp);
    }

    // ---- building --------------------------------------------------------------------------------------
    public void CreateRamp(Transform rampTransform)
    {
        // The order matters: ResetAllParts walks busyParts to put out glow and lamps, and
        // ResetAllQueue then empties that list. The other way round, parts would come back from
        // the pool still lit.
        ResetAllParts();
        ResetAllQueue();
        if (isVerticalRamp) CreateVerticalRamp(rampTransform);
        else CreateHorizontalRamp(rampTransform);
        projectileBall?.ResetProjectileBall();
    }

    private void PlaceOnAnchor(Transform anchor)
    {
        if (ramp == null) return;
        ramp.Position = anchor.Position;
        ramp.Rotation = anchor.Rotation;
    }

    private void CreateVerticalRamp(Transform anchor)
    {
        int c = CountryIndex;
        partCount = Constants.RampPartCount(c + 1);
        PlaceOnAnchor(anchor);
        if (bottomPart != null) bottomPart.Transform.LocalPosition = Vector3.Zero;
        var next = (bottomPart?.Transform.LocalPosition ?? Vector3.Zero) + new Vector3(0, bottomPartHeight, 0);
        // Positions are chained: each part stands one part height above the one before, and next
        // ends up as the place of the top part. With partCount 10 the loop sets indices 0 to 8 and
        // the top part gets index 9.
        for (int k = 0; k <= partCount - 2; k++)
        {
            var part = GiveMeARampPart();
            part.SetRampPart(next, Cycled(normalMaterials, k), Cycled(glowMaterials, k), GetRewardSprite(k), k);
            next = part.Transform.LocalPosition + new Vector3(0, rampPartHeight, 0);
        }
        // A world height, while next above is local to the parent. Bottom at 2, a bottom piece of
        // 3 and 10 parts of 4 give 2 + 3 + 9 * 4 = 41.
        rampHeight = BottomY() + bottomPartHeight + (partCount - 1) * rampPartHeight;
        // The top part takes the materials one past its own index, as the ramp always looked.
        topPart?.SetRampPart(next, Cycled(normalMaterials, partCount), Cycled(glowMaterials, partCount), GetRewardSprite(partCount - 1),
            partCount - 1);
        Log.Info("Ramp built: " + partCount + " parts, top at " + rampHeight);
    }

    /// <summary>
    /// Takes no parts from the pool: a single piece is scaled in Z with the chapter length, and the
    /// new-chapter marker moves to that length.
    /// </summary>
    private void CreateHorizontalRamp(Transform anchor)
    {
        PlaceOnAnchor(anchor);
        lastPartPosition = new Vector3(0, 0, bottomPartHeight);
        rampLength = Constants.GetRampLength(CountryIndex + 1);
        if (newChapterParent != null)
        {
            newChapterParent.LocalPosition = Vector3.UnitZ * rampLength;
            if (insParent != null) CountryManager.Instance?.UpdateRampNewChapterPrefab(insParent);
        }
        if (horizontalRampPart != null) horizontalRampPart.LocalScale = new Vector3(1, 1, rampLength + 200f);
    }

    /// <summary>
    /// Repeats the list when there are more parts than materials: with 3 materials, k = 7 gives
    /// entry 1. An empty list gives null, which makes RampPart leave its renderer as it is.
    /// </summary>
    private static Material? Cycled(List<Material> list, int k) => list.Count == 0 ? null : list[k % list.Count];

    public RampPart GiveMeARampPart()
    {
        // Instantiates only when the pool is empty, so the number of parts grows no further than
        // the tallest ramp built so far.
        if (availableParts.Count == 0) CreateANewPart();
        var part = availableParts.Dequeue();
        part.SceneObject.SetActive(true);
        busyParts.Add(part);
        return part;
    }

    public void CreateANewPart()
    {
        var template = rampPart ?? rampPartPrefab ?? throw new InvalidOperationException("The ramp has no part template.");
        var parent = isVerticalRamp ? verticalParent : horizontalParent;
        availableParts.Enqueue(template.Instantiate(parent ?? ramp));
    }

    /// <summary>
    /// Four parts in a row share a sprite: indices 0 to 3 take the first, 4 to 7 the second.
    /// Indices past the end of the list stay on the last one.
    /// </summary>
    public Sprite? GetRewardSprite(int rewardIndex) =>
        rewardMaterials.Count == 0 ? null : rewardMaterials[Math.Clamp(rewardIndex / 4, 0, rewardMaterials.Count - 1)];

    public void ResetAllParts()
    {
        foreach (var part in busyParts)
        {
            part.ChangeToNormalMaterial();
            part.LightsOffAll();
        }
        topPart?.ChangeToNormalMaterial();
        PlayNewChapterState(DefaultChapterState);
    }

    public void ResetAllQueue()
    {
        foreach (var part in busyParts)
        {
            part.SceneObject.SetActive(false);
            availableParts.Enqueue(part);
        }
        busyParts.Clear();
    }

    // ---- heights and rewards -----------------------------------------------------------------------------
    private float BottomY() => bottomPart?.Transform.Position.Y ?? ramp?.Position.Y ?? 0f;
    /// <summary>
    /// World Y where the numbered parts begin; a height measured from here, divided by
    /// rampPartHeight, gives a part index.
    /// </summary>
    private float Base() => BottomY() + bottomPartHeight;

    public float PerformanceFactor() => PlayerManager.Instance?.GetPerformanceCoef() ?? 0f;
    /// <summary>A right answer: the boost meter fills to the share of right answers so far.</summary>
    public void AnimateBoostMeter(float percent) => UIManager.Instance?.boostMeter?.IncreaseBoostBar(percent, 1f);

    public int BoostPerCorrectFactor() => IncrementalSystem.Instance?.GetBoostPerCorrect(true) ?? 0;
    public float MeterFactor() => IncrementalSystem.Instance?.GetMeterFactorOfBoostLevel() ?? 0f;
    private float Performance() => PerformanceFactor() * BoostPerCorrectFactor() * MeterFactor();
    /// <summary>
    /// A height above Base, not a world height. Performance is a product, so a single missing
    /// manager makes it 0 and leaves just the offset less one part height.
    /// </summary>
    private float Raw() => Performance() + Constants.GetOffsetHeight() - rampPartHeight;

    public float GetActualHeight()
    {
        height = Raw() + Base();
        return height;
    }

    public float GetTargetHeight()
    {
        float h = GetActualHeight();
        // Meeting rampHeight exactly already counts as the top: with the top at 41, a height of 41
        // becomes 61, while 40.9 stays.
        height = h >= rampHeight ? rampHeight + TopOvershoot : h;
        return height;
    }

    public float GetTargetHeight(float tapPerformance)
    {
        // The tap scales just the climb above Base: a raw height of 30, a tap of 0.5 and a base of
        // 5 give 20, not 17.5.
        float h = Raw() * tapPerformance + Base();
        height = h >= rampHeight ? rampHeight + TopOvershoot : h;
        return height;
    }

    /// <summary>An opponent's flight in the tap modes: near-perfect taps stop just short of a part line.</summary>
    public float GetTargetHeightforAI(float tapPerformance)
    {
        // Unlike the player's target, the result is neither raised past the top nor stored in
        // height.
        float raw = Raw();
        float scaled = raw * tapPerformance;
        var random = Runtime.Current.Random;
        // The remainder is how far the flight is above the last part line. Taking off no more than
        // that, and at most 0.5, keeps it in the same part: with parts of 10, 43.2 ends between
        // 42.7 and 43.2, and 40.2 between 40 and 40.2.
        if (tapPerformance > 0.9f)
            return scaled - random.Range(Math.Clamp(scaled % rampPartHeight, 0f, 0.5f), 0f) + Base();
        // A looser spread: the amount taken off can be as low as -1, so the flight may also end up
        // to one unit higher.
        if (tapPerformance > 0.8f)
            return scaled - random.Range(Math.Clamp(scaled % rampPartHeight, 0f, 1f), -1f) + Base();
        return raw + Base();
    }

    /// <summary>
    /// Reads the curve at the performance product and not at the height, so the offset and the base
    /// of the ramp do not change the duration.
    /// </summary>
    public float GetFlyingDuration() => GetDurationFromCurve(Performance());
    public float GetFlyingDuration(float h) => GetDurationFromCurve(h);
    public float GetDurationFromCurve(float value) => flyingDurationCurve.Evaluate(value);

    private static bool TapMode() =>
        Experiments?.GetTapTimingExpType() == TapTimingExp.Enabled || Experiments?.GetSpeedRaceExpType() == SpeedRaceExp.Enabled;

    /// <summary>
    /// Starts from the ramp itself, whereas Base starts from the bottom part; the two agree as long
    /// as the bottom part lies at the ramp's own height.
    /// </summary>
    private float RampFloor() => (ramp?.Position.Y ?? 0f) + bottomPartHeight;

    /// <summary>The busy part the flight ends in, or −1 when the ball passes the top (the chapter is completed).</summary>
    public int RewardIndex()
    {
        if (TapMode())
        {
            float t = UIManager.Instance?.levelEndTapSystem?.GetTapAmount() ?? LevelEndTapSystem.DefaultFill;
            float target = GetTargetHeight(t);
            if (target >= rampHeight) return -1;
            // The cast drops the fraction: with a floor of 5, parts of 4 and a target of 18, 13 /
            // 4 = 3.25 gives part 3.
            int i = (int)((target - RampFloor()) / rampPartHeight);
            Log.Info("Ramp reward index: " + i);
            return i;
        }
        float actual = GetActualHeight();
        return actual >= rampHeight ? -1 : (int)((actual - RampFloor()) / rampPartHeight);
    }

    public bool WillChapterComple() => RewardIndex() == -1;

    public RampPart? GetRampPart(bool chapterCompleted)
    {
        // Checked in this order: a completed chapter gives the top part whatever the race result,
        // and a race that was not passed gives the consolation part whatever the height.
        if (chapterCompleted) return topPart;
        if (InfoManager.Instance?.MyPlayerPassedRace() != true) return LostConsolationRampPart();
        return BusyPart(RewardIndex());
    }

    /// <summary>
    /// The clamp turns an index outside the list into the nearest part. Null comes back only while
    /// no parts are in use, as on the horizontal ramp.
    /// </summary>
    private RampPart? BusyPart(int i) => busyParts.Count == 0 ? null : busyParts[Math.Clamp(i, 0, busyParts.Count - 1)];

    public int GetReward()
    {
        indx = RewardIndex();
        // The top part's reward is paid before GetRampPart looks at whether the race was passed.
        if (indx == -1) return topPart?.rewardAmount ?? 0;
        int reward = GetRampPart(false)?.rewardAmount ?? 0;
        Log.Info("Ramp reward: " + reward);
        return reward;
    }

    public RampPart? LostConsolationRampPart()
    {
        int state = GameManager.Instance?.GetLastRaceState() ?? 0;
        float w = state switch
        {
            -1 => 3f,
            0 or 1 => 2f,
            > 1 => 1f,
            _ => 0f,
        };
        // The factor is 5 - 1.1 * w: 1.7 for state -1, 2.8 for 0 or 1, and 3.9 above 1. State 0
        // with a boost of 20 and a meter factor of 1 gives 5.6, so part 5.
        int i = (int)((5f - w - 0.1f * w) * BoostPerCorrectFactor() * MeterFactor() / 10f);
        return BusyPart(i);
    }

    public int GetKickConsolationReward() =>
        (int)((IncrementalSystem.Instance?.GetKickDistance(true) ?? 0f) * Constants.minTapTimingFactor);

    public float GetRampHeight() => rampHeight;

    // ---- flight view --------------------------------------------------------------------------------------
    /// <summary>Lights the part the local ball is passing, with its haptic and its rising tone.</summary>
    public void UpdateRampView(Vector3 pos)
    {
        y = pos.Y - Base();
        if (y <= 0f) return;
        index = (int)(y / rampPartHeight);
        // Beyond the pooled parts there is only the top part, which PlayNewChapterAnimation
        // handles.
        if (index >= busyParts.Count) return;
        if (index > 0)
        {
            // The part just left loses its glow but has its lamps switched on, which leaves a lit
            // trail under the ball.
            var below = busyParts[index - 1];
            below.ChangeToNormalMaterial();
            below.LightsOnAll();
        }
        var part = busyParts[index];
        // isGlowing stays set while the ball is inside the part, so repeated calls do not replay
        // the haptic and the tone.
        if (!part.isGlowing)
        {
            part.ChangeToGlowMaterial();
            HapticManager.Instance?.RampHaptic();
            AudioManager.Instance?.PlayRampPartSound(index + 1);
        }
        part.ChangeLighs(pos.Y);
    }

    public void PlayNewChapterAnimation()
    {
        PlayNewChapterState(NewChapterBigLights);
        newChapterConfetti?.PlayConfetti();
    }

    private void PlayNewChapterState(string state) => newChapterAnimator?.PlayAnimation(state);

    // ---- in-game advertising props --------------------------------------------------------------------------
    public void UpdateZeplinsTransform(float h)
    {
        // The limits are world heights; taking off BottomY turns the result into the local Y that
        // the tween needs.
        zeplinParent?.TweenLocalMoveY(Math.Clamp(h, 0f, rampHeight) - BottomY(), PropMoveSeconds);
    }

    public void UpdatePlaneAds(float h)
    {
        // The upper limit is raised to at least the lower one because Math.Clamp throws when the
        // minimum exceeds the maximum, which a ramp ending less than 50 above Base would cause.
        planeParent?.TweenLocalMoveY(Math.Clamp(distanceBwMe + h, Base() + PlaneAdsMinAboveBase, Math.Max(rampHeight, Base() + PlaneAdsMinAboveBase)) - BottomY(),
            PropMoveSeconds);
    }

    // ---- speed race ------------------------------------------------------------------------------------------
    public void LaunchProjectileBall(Ball ball)
    {
        CameraController.Instance?.NormalizeFOV();
        if (volumetricText != null)
        {
            // Shrunk to almost nothing here so that ChapterCompleted can grow it. The text shows
            // rampLength, so the horizontal ramp must have been built before the launch.
            volumetricText.Transform.LocalScale = Vector3.One * VolumetricTextStartScale;
            volumetricText.Text = "+" + rampLength.ToString(System.Globalization.CultureInfo.InvariantCulture) + "#";
        }
        chestWithoutAnim?.SetActive(true);
        chestWithAnim?.SetActive(false);
        float tap = UIManager.Instance?.levelEndTapSystem?.GetTapAmount() ?? LevelEndTapSystem.DefaultFill;
        float kick = IncrementalSystem.Instance?.GetKickDistance(true) ?? 0f;
        // A kick distance of 100 with a tap of 0.8 aims at 40. The target stays between 30 and 5
        // past half the chapter; this needs a chapter length of at least 50, or Math.Clamp throws.
        float z = Math.Clamp(kick * 0.5f * tap, MinKickDistance, GetRampLength(false) * 0.5f + KickHalfChapterExtra);
        projectileBall?.ResetAndLaunch(ball, new Vector3(0, KickTargetHeight, z), tap >= Constants.tapTimingPerfectTH);
        LogManager.Instance?.SendTapTimingEvent(tap);
    }

    /// <summary>
    /// Constants counts chapters from 1: with country index 3, false gives the length of chapter 4
    /// and true that of chapter 3, the one before.
    /// </summary>
    public float GetRampLength(bool chaptherPassedLastRace) =>
        Constants.GetRampLength(chaptherPassedLastRace ? CountryIndex : CountryIndex + 1);

    public float GetRampScore() => projectileBall?.Transform.LocalPosition.Z ?? 0f;

    /// <summary>The kicked ball passed the chapter length.</summary>
    public void ChapterCompleted()
    {
        chestWithoutAnim?.SetActive(false);
        chestWithAnim?.SetActive(true);
        volumetricText?.Transform.TweenScale(VolumetricTextScale, VolumetricTextSeconds).SetDelay(VolumetricTextDelay).SetEase(Ease.OutBack);
        HapticManager.Instance?.RigidImpact();
        MyPlayerFinish.Local?.OpenUI(true);
        if (chestCameraTarget != null) CameraController.Instance?.SetTarget(chestCameraTarget, ChestCameraSpeed, false, false);
    }

    public void UpdateObstacles()
    {
        if (obstacleParentPrefabs.Count == 0) return;
        int i = CountryIndex % obstacleParentPrefabs.Count;
        // Builds a new set only when the country maps to another prefab, and otherwise just resets
        // the present one. With 5 prefabs, country index 7 maps to 2; the initial -1 matches none,
        // so the first call builds.
        if (i != lastCreatedParentIndex)
        {
            lastCreatedParentIndex = i;
            if (tempObstacleParent != null) SceneObject.Destroy(tempObstacleParent.SceneObject);
            tempObstacleParent = obstacleParentPrefabs[i].Instantiate(horizontalParent);
            // Zero for the first chapter; later sets move out by as much as their ramp is longer,
            // so lengths of 100 and 160 give 60.
            tempObstacleParent.Transform.LocalPosition =
                Vector3.UnitZ * (Constants.GetRampLength(CountryIndex + 1) - Constants.GetRampLength(1));
            tempObstacleParent.Transform.LocalRotation = Quaternion.Identity;
        }
        else if (tempObstacleParent == null) return;
        tempObstacleParent.ResetAllObstacle();
    }

    public void ActivateLastCreatedObstacles(bool active) => tempObstacleParent?.ActivateRigidbodies(active);

    public void Stop2UpdateProjectileBall() => projectileBall?.StopUpdating();
}
