using Easel;
using PaintKit;
using Tintwork.Core;
using Tintwork.EventChannels;
using Tintwork.PaintCheckers;
using Tintwork.States;

namespace Tintwork.Painting.Painters;

/// <summary>
/// The spray can of the 3D stage: sprays while the pointer is held outside the interface, in the mixed
/// colour, which it shows on the can, the mist and the sphere brushes that lay the paint.
/// </summary>
public sealed class SprayPainter : ForwardRayPainter, ISprayStage
{
    public const int CanColorSlot = 1;

    public UIPointerEnterEventChannel? _uiPointerEnterEventChannel;
    public ParticleEmitter? _particleSystem;
    public MeshRenderer? sprayCanRenderer;
    public bool canSpray = true;
    public SphereBrush[] _3DPainters = [];

    /// <summary>True in the frames the spray is on, for the nozzle that lays the paint.</summary>
    public bool IsSpraying { get; private set; }

    protected override void Create()
    {
        base.Create();
        if (_mixedColorChangedEventChannel is not null)
            _mixedColorChangedEventChannel.OnRequest += OnColorPick;
        if (_uiPointerEnterEventChannel is not null)
            _uiPointerEnterEventChannel.OnPointerInteract += SetActive;
    }

    protected override void Destroyed()
    {
        base.Destroyed();
        if (_mixedColorChangedEventChannel is not null)
            _mixedColorChangedEventChannel.OnRequest -= OnColorPick;
        if (_uiPointerEnterEventChannel is not null)
            _uiPointerEnterEventChannel.OnPointerInteract -= SetActive;
    }

    public override void OnColorPick(Color color)
    {
        if (brush is not null)
            brush.Color = color;
        CurrentColor = color;
        var sphere = GetComponentInChildren<SphereBrush>(includeInactive: true);
        if (sphere is not null)
            sphere.Color = color;
        foreach (var painter in _3DPainters)
            painter.Color = color;
        if (sprayCanRenderer is not null && sprayCanRenderer.MaterialCount > CanColorSlot)
            sprayCanRenderer.Materials[CanColorSlot].Color = color;
        if (_particleSystem is not null)
        {
            _particleSystem.StartColor = color;
            if (_particleSystem.Transform.ChildCount > 0 && _particleSystem.Transform.GetChild(0).Entity.GetComponent<ParticleEmitter>() is { } inner)
                inner.StartColor = color;
        }
    }

    /// <summary>Locks the spray to one colour: the mixed colour no longer reaches it.</summary>
    public void SetSprayColor(Color color)
    {
        if (_mixedColorChangedEventChannel is not null)
            _mixedColorChangedEventChannel.OnRequest -= OnColorPick;
        OnColorPick(color);
    }

    public void SetActive(bool obj) => canSpray = !obj;

    /// <summary>Off while a check runs, back on when the player returns to spraying.</summary>
    public void SetSprayActive(bool active)
    {
        if (!active)
            StopSpray();
        Enabled = active;
        if (GetComponent<Actions.Movement.SprayMovement>() is { } movement)
            movement.Enabled = active;
    }

    protected override void Update()
    {
        if (World.Input.PointerHeld && canSpray && !Utility.InterfacePress.For(World).Owns &&
            GameStateHandler.GameState == GameStateHandler.State._3DPainting)
        {
            if (_particleSystem is { IsPlaying: false })
                _particleSystem.Play();
            SoundManager.instance?.PlaySpraySound();
            IsSpraying = true;
            return;
        }
        StopSpray();
    }

    public void StopSpray()
    {
        IsSpraying = false;
        _particleSystem?.Stop();
        if (GameStateHandler.GameState == GameStateHandler.State._3DPainting)
            SoundManager.instance?.StopLoopSound();
    }
}
