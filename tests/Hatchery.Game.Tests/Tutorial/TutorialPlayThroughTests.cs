using System.Numerics;
using Hatchery.Engine.Diagnostics;
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Ui;
using Hatchery.Game.Content;
using Hatchery.Game.Dinos;
using Hatchery.Game.Economy;
using Hatchery.Game.Frame;
using Hatchery.Game.Hud;
using Hatchery.Game.Save;
using Hatchery.Game.Scenes;
using Step = Hatchery.Game.Hud.TutoManager.Step;

namespace Hatchery.Game.Tests.Tutorial;

/// <summary>
/// A new player in the real game scene, from an empty store, doing with the pointer what each
/// overlay points at: the tutorial must lead all the way to its end and switch saving on.
/// </summary>
public sealed class TutorialPlayThroughTests
{
    private const float c_Patience = 30f;

    private readonly HeadlessHost m_Host = new(HeadlessHost.CreateTestContext(), (c, _) => GameScene.Build(c));

    private TutoManager Tuto => TutoManager.Instance!;

    [Fact]
    public void Following_the_overlays_leads_from_the_first_egg_to_the_first_upgrade()
    {
        using var logs = new MemoryLogSink();
        using var _ = m_Host;
        var store = m_Host.Context.Preferences;
        m_Host.Start();
        Assert.Equal(Step.TIMER, Tuto.m_CurrentStep);
        Assert.Equal(0, store.GetInt(SaveManager.c_TutoDoneKey));

        Play(Step.TIMER, Step.ONE_EGG, () => { });
        Play(Step.ONE_EGG, Step.ONE_HATCH, ClickTarget);
        Play(Step.ONE_HATCH, Step.TWO_EGG, () => { });
        Play(Step.TWO_EGG, Step.TWO_HATCH, ClickTarget);
        Assert.False(DinoManager.Instance!.m_CanTap);
        Play(Step.TWO_HATCH, Step.MERGE, DragToTarget);
        Play(Step.MERGE, Step.TAP, ClickTarget);
        Assert.True(GameView.Instance!.m_UpgradeBtn!.ActiveInHierarchy);
        Play(Step.TAP, Step.UPGRADE, ClickTarget);
        Assert.Equal(GamePhase.UPGRADE, FSMManager.Instance!.CurrentPhase);
        var goldBefore = GoldManager.Instance!.m_GoldAmount;
        // The panel takes touches once it has faded in, as a player sees it.
        StepUntil(() => IncrementalView.Instance!.m_Group!.Interactable, "the upgrade panel never took touches");
        Play(Step.UPGRADE, Step.DONE, ClickTarget);

        // The free egg-timer upgrade was bought and the tutorial let go of the field.
        Assert.Equal(1, store.GetInt(UpgradeKinds.EggTimer.Key));
        Assert.Equal(goldBefore, GoldManager.Instance.m_GoldAmount);
        Assert.Equal(1, store.GetInt(SaveManager.c_TutoDoneKey));
        Assert.False(DinoManager.Instance.m_IsTuto);
        Assert.False(DinoManager.Instance.m_StopDinoProd);
        Assert.All(Tuto.m_TutoStep, o => Assert.False(o!.ActiveSelf));
        m_Host.Step();
        Assert.True(SaveManager.Instance!.GetSave());
        Assert.Empty(logs.Messages(LogLevel.Error));
    }

    /// <summary>Waits until the step's overlay has something to point at, acts, then waits for the next step.</summary>
    private void Play(Step from, Step to, Action act)
    {
        Assert.Equal(from, Tuto.m_CurrentStep);
        if (from != Step.TIMER && from != Step.ONE_HATCH) StepUntil(() => Pointer()?.TargetScreen != null, $"{from}: its overlay points at nothing");
        AssertHintsClear(from);
        act();
        StepUntil(() => Tuto.m_CurrentStep == to, $"{from}: never went on to {to}");
    }

    private TutoPointer? Pointer() => Tuto.CurrentOverlay?.GetBehaviour<TutoPointer>();

    /// <summary>The arrow and the text sit beside what they point at: neither covers the target, the text covers no button.</summary>
    private void AssertHintsClear(Step step)
    {
        var pointer = Pointer();
        if (pointer?.m_Bubble == null) return;
        var bubble = pointer.m_Bubble.ScreenRect;
        var hand = pointer.m_Hand!.SceneObject.ActiveInHierarchy ? pointer.m_Hand.ScreenRect : RectF.Empty;
        foreach (var covered in new[] { pointer.TargetRect, pointer.TargetEndRect })
        {
            if (covered is not { } target) continue;
            Assert.False(bubble.Overlaps(target), $"{step}: the text {bubble} covers its target {target}");
            Assert.False(hand.Width > 0 && hand.Overlaps(target), $"{step}: the arrow {hand} covers its target {target}");
        }
        var items = new List<UiDrawItem>();
        m_Host.Scene.Ui.CollectDrawList(items);
        // Buttons behind a full-screen panel are out of sight: the text may lie over them.
        var hidden = OverlayObstacles.HiddenBelow(items);
        foreach (var item in items)
        {
            if (item.Alpha < 0.5f || item.Canvas.SortOrder < hidden || item.Graphic.SceneObject.GetBehaviour<Selectable>() is not { IsInteractableInHierarchy: true } button) continue;
            Assert.False(bubble.Overlaps(button.Rect.ScreenRect), $"{step}: the text {bubble} covers the button {button.SceneObject.Name} {button.Rect.ScreenRect}");
        }
    }

    private void ClickTarget()
    {
        // A pointer that has settled: the hand no longer moves between frames.
        StepUntil(Settled, "the target keeps moving");
        m_Host.Click(Pointer()!.TargetScreen!.Value);
    }

    private void DragToTarget()
    {
        StepUntil(() => Pointer()?.TargetEndScreen != null && Settled(), "no two dinos to merge");
        var pointer = Pointer()!;
        m_Host.Drag(pointer.TargetScreen!.Value, pointer.TargetEndScreen!.Value);
    }

    private Vector2? m_LastTarget;

    private bool Settled()
    {
        var now = Pointer()?.TargetScreen;
        var settled = now != null && m_LastTarget != null && Vector2.Distance(now.Value, m_LastTarget.Value) < 0.5f;
        m_LastTarget = now;
        return settled;
    }

    private void StepUntil(Func<bool> done, string failure)
    {
        var end = m_Host.Context.Clock.Time + c_Patience;
        while (!done())
        {
            Assert.True(m_Host.Context.Clock.Time < end, failure);
            m_Host.Step();
        }
    }
}
