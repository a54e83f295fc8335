using System.Globalization;
using System.Numerics;
using Gridhold.Battle;
using Gridhold.BattleUi;
using Gridhold.Platform;
using Gridhold.Platform.Effects;
using Gridhold.Platform.Tweens;
using PlatformParticles = Gridhold.Platform.Effects.ParticleEffect;

namespace Gridhold.Abilities;

/// <summary>
/// The look of a unit: a bottom whose skin tells side and occupation, carrying one to four body
/// figures whose skin tells the level tier; the short animations, the level-up effect and the death fall.
/// </summary>
[VisualOnly]
public sealed class UnitAppearance : Component
{
    public Unit? unit;
    public List<Sprite> bodySprite = new();
    public SceneObject? bodiesContainer;
    public List<SkeletalFigure> bodyAniSkels = new();
    public List<Vector3> bodyPos_1 = new();
    public List<Vector3> bodyPos_2 = new();
    public List<Vector3> bodyPos_3 = new();
    public SceneObject? bottom;
    public SkeletalFigure? bottomSkelAni;
    public List<SceneObject> bodyCollections = new();
    public BattleController? battleController;
    public PlatformParticles? coinVfx;
    public PlatformParticles? levelUpVfx;
    public SceneObject? buffVfxContainer;
    public SceneObject? shadow;
    public DeadAniPara deadPara = new();

    public int level = 1;
    /// <summary>Which kind's body sprites the figures wear (set with the template's look).</summary>
    public int figureStyle;
    /// <summary>The last animation operation asked for.</summary>
    public string lastAnimation = "";
    public bool dead;
    /// <summary>The side the bottom part shows: 1 the player's, 2 the enemy's.</summary>
    public int team;

    /// <summary>How far the sorting order of a dead unit's parts is raised, above every living unit's and below the bars.</summary>
    public const int RemainsInFront = 16;

    /// <summary>Seconds a walking step takes on screen.</summary>
    public const float StepSeconds = 0.1f;
    /// <summary>Where each figure stands in the template, taken at <see cref="Init"/>: the layout of the largest count.</summary>
    [NotCopied] private readonly List<Vector3> templatePos = new();
    [NotCopied] private Vector3 stepFrom;
    [NotCopied] private float stepTime = -1;
    // the fall of the remains: its tweens and arc are made at the first fall and played again at the next ones
    [NotCopied] private readonly Vector3[] arc = new Vector3[ArcPoints];
    [NotCopied] private PathTween? bottomFall, bodiesFall;
    [NotCopied] private ValueTween? bottomTurn, bodiesTurn;
    [NotCopied] private float remainsLeft = -1;
    private const int ArcPoints = 10;

    public void Init(Unit unit)
    {
        battleController = BattleController.GetInstantiate();
        this.unit = unit;
        team = unit.team;
        templatePos.Clear();
        for (int i = 0; i < bodyAniSkels.Count; i++) templatePos.Add(bodyAniSkels[i]?.transform.localPosition ?? Vector3.Zero);
        SetBottomSkin();
    }

    /// <summary>The bottom's skin: occupation + 1 for the player's side, occupation + 5 for any other.</summary>
    public static string BottomSkin(int team, int occupation) =>
        (occupation + (team == 1 ? 1 : 5)).ToString(CultureInfo.InvariantCulture);

    /// <summary>The body tier of a level: 1–3 → 1, 4–7 → 2, 8–11 → 3, 12 and above → 4.</summary>
    public static int SkinTier(int lv) => Math.Min(lv / 4, 3) + 1;

    /// <summary>Index of the last figure shown at a level, cycling over <paramref name="collections"/> figure counts.</summary>
    public static int FigureIndex(int lv, int collections) => collections == 0 ? lv - 1 : ((lv - 1) % collections + collections) % collections;

    /// <summary>
    /// Scale of the figures when <paramref name="k"/> + 1 are shown: a lone figure stands tall, a crowd
    /// shares the stand; from the second round of counts on (level 5 and up with four figures) a lone
    /// figure and a pair stand a size larger.
    /// </summary>
    public static float FigureScale(int k, int lv, int collections)
    {
        float s = k switch { 0 => 1.3f, 1 => 1.1f, 2 => 0.85f, _ => 0.75f };
        bool later = collections > 0 && lv > collections;
        return later && k <= 1 ? s * 1.1f : s;
    }

    private void SetBottomSkin()
    {
        if (unit == null || bottomSkelAni == null) return;
        bottomSkelAni.SetSkin(BottomSkin(unit.team, unit.attribute.occupation));
    }

    /// <summary>Shows the unit's current side again; for a unit that changed sides.</summary>
    public void ReFreshTeam()
    {
        if (unit != null) team = unit.team;
        SetBottomSkin();
    }

    public void SetLevel(int lv)
    {
        if (unit == null || !unit.isBoss)
        {
            level = lv;
            string tier = SkinTier(lv).ToString(CultureInfo.InvariantCulture);
            int k = FigureIndex(lv, bodyCollections.Count);
            // Four and more figures go back to where the template put them: the three-figure layout
            // left in place would put the fourth on top of the third.
            var positions = k switch { 0 => bodyPos_1, 1 => bodyPos_2, 2 => bodyPos_3, _ => templatePos };
            float scale = FigureScale(k, lv, bodyCollections.Count);
            for (int i = 0; i < bodyAniSkels.Count; i++)
            {
                var fig = bodyAniSkels[i];
                if (fig == null) continue;
                bool show = i <= k;
                fig.sceneObject.SetActive(show);
                if (!show) continue;
                fig.SetSkin(tier);
                if (positions != null && i < positions.Count) fig.transform.localPosition = positions[i];
                fig.transform.localScale = new Vector3(scale);
                fig.PlayAnimation("up");
            }
        }
        levelUpVfx?.Play();
        Ani_WholeDraw1();
    }

    /// <summary>Plays an animation operation by its name (as the abilities ask for it).</summary>
    public void PlayAnimation(string animationName)
    {
        lastAnimation = animationName;
        switch (animationName)
        {
            case "Ani_WholeDraw1": Bottom("body_draw"); break;
            case "Ani_Move_L": Bottom("body_draw_L"); break;
            case "Ani_Move_R": Bottom("body_draw_R"); break;
            case "Ani_Move_U": Bottom("body_draw_U"); break;
            case "Ani_Move_D": Bottom("body_draw_D"); break;
            case "Ani_BodyJump_T": Bodies("up"); break;
            case "Ani_BodyJump_L": Bodies("left"); break;
            case "Ani_BodyJump_R": Bodies("right"); break;
            case "Ani_BottomHit": Bottom("body_hit"); break;
            case "Ani_BottomHit_T": Bottom("body_hit_up"); break;
            case "Ani_BottomHit_B": Bottom("body_hit_down"); break;
            case "Ani_BottomHit_L": Bottom("body_hit_left"); break;
            case "Ani_BottomHit_R": Bottom("body_hit_right"); break;
        }
    }

    public void Ani_WholeDraw1() => PlayAnimation("Ani_WholeDraw1");
    public void Ani_Move_L() => PlayAnimation("Ani_Move_L");
    public void Ani_Move_R() => PlayAnimation("Ani_Move_R");
    public void Ani_Move_U() => PlayAnimation("Ani_Move_U");
    public void Ani_Move_D() => PlayAnimation("Ani_Move_D");
    public void Ani_BodyJump_T() => PlayAnimation("Ani_BodyJump_T");
    public void Ani_BodyJump_L() => PlayAnimation("Ani_BodyJump_L");
    public void Ani_BodyJump_R() => PlayAnimation("Ani_BodyJump_R");
    public void Ani_BottomHit() => PlayAnimation("Ani_BottomHit");
    public void Ani_BottomHit_T() => PlayAnimation("Ani_BottomHit_T");
    public void Ani_BottomHit_B() => PlayAnimation("Ani_BottomHit_B");
    public void Ani_BottomHit_L() => PlayAnimation("Ani_BottomHit_L");
    public void Ani_BottomHit_R() => PlayAnimation("Ani_BottomHit_R");

    private void Bottom(string name) => bottomSkelAni?.PlayAnimation(name);

    private void Bodies(string name)
    {
        foreach (var fig in bodyAniSkels)
            if (fig != null && !fig.IsGone && fig.sceneObject.activeInHierarchy) fig.PlayAnimation(name);
    }

    /// <summary>
    /// Shows a step from <paramref name="fromWorld"/> to where the unit now stands: the picture slides
    /// there over <see cref="StepSeconds"/> while the unit itself has already arrived.
    /// </summary>
    public void Step(Vector3 fromWorld)
    {
        if (unit == null || dead || unit.dragging) return;
        stepFrom = fromWorld - unit.transform.position;
        stepTime = 0;
        transform.localPosition = stepFrom;
    }

    protected internal override void OnUpdate()
    {
        if (remainsLeft >= 0)
        {
            remainsLeft -= GameTime.deltaTime;
            if (remainsLeft < 0) SceneObject.Destroy(sceneObject);
        }
        if (stepTime < 0) return;
        if (dead || unit == null || unit.dragging)
        {
            stepTime = -1;
            return;
        }
        stepTime += GameTime.deltaTime;
        float t = Math.Clamp(stepTime / StepSeconds, 0, 1);
        transform.localPosition = stepFrom * (1 - MathF.Sin(t * MathF.PI / 2));
        if (t >= 1) stepTime = -1;
    }

    public void Dead(bool dropCoin)
    {
        dead = true;
        // the fall only shows: a battle that runs its logic alone lets the remains go with the unit
        if (Engine.LogicOnlyNow) return;
        stepTime = -1;
        shadow?.SetActive(false);
        // The remains fall in front of the living: the enemy that steps into the freed block at once
        // would otherwise hide the whole fall.
        if (bottomSkelAni != null) bottomSkelAni.sortingOrder += RemainsInFront;
        foreach (var fig in bodyAniSkels)
            if (fig != null) fig.sortingOrder += RemainsInFront;
        var container = battleController?.deadUnitsContainer;
        sceneObject.SetParent(container);
        var rnd = LookRandom.random;
        var d = deadPara;
        float a = rnd.Range(-d.range, d.range);
        float b = a <= 0 ? rnd.Range(0, d.range) : rnd.Range(-d.range, 0);
        var p = bottom?.transform.localPosition ?? Vector3.Zero;
        if (bottom != null)
        {
            Fall(ref bottomFall, bottom.transform, p, p + new Vector3(a, -d.down, 0), d);
            Turn(ref bottomTurn, bottom.transform, rnd.Range(d.rotateMin, d.rotateMax), d.duration);
        }
        if (bodiesContainer != null)
        {
            var from = bodiesContainer.transform.localPosition;
            Fall(ref bodiesFall, bodiesContainer.transform, from, p + new Vector3(b, -d.down, 0), d);
            Turn(ref bodiesTurn, bodiesContainer.transform, rnd.Range(d.rotateMin, d.rotateMax), d.duration);
        }
        if (dropCoin) coinVfx?.Play();
        remainsLeft = d.duration;
    }

    /// <summary>Makes the fall's tweens and the figures' place list ahead, while the battle is built, so that the first life of this copy makes none.</summary>
    public void MakeAhead()
    {
        templatePos.Capacity = Math.Max(templatePos.Capacity, bodyAniSkels.Count);
        if (bottom != null)
        {
            bottomFall ??= new PathTween(bottom.transform, arc, 0, local: true);
            bottomTurn ??= new ValueTween(bottom.transform, TweenProperty.Rotation, Vector4.Zero, 0);
        }
        if (bodiesContainer != null)
        {
            bodiesFall ??= new PathTween(bodiesContainer.transform, arc, 0, local: true);
            bodiesTurn ??= new ValueTween(bodiesContainer.transform, TweenProperty.Rotation, Vector4.Zero, 0);
        }
    }

    private void Fall(ref PathTween? kept, Transform t, Vector3 from, Vector3 to, DeadAniPara d)
    {
        CustomFunc.FillBezierPath(arc, from, to, d.height);
        if (kept != null && ReferenceEquals(kept.target, t)) kept.Restart(arc, d.duration);
        else kept = (PathTween)t.PathTo(arc, d.duration, local: true).SetEase(Ease.Linear);
    }

    private static void Turn(ref ValueTween? kept, Transform t, float angle, float duration)
    {
        var to = new Vector3(0, 0, angle);
        if (kept != null && ReferenceEquals(kept.target, t)) kept.Restart(new Vector4(to, 0), duration);
        else kept = (ValueTween)t.RotateTo(to, duration);
    }
}
