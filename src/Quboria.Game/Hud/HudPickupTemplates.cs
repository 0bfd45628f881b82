using System.Numerics;
using Quboria.Engine.Core;
using Quboria.Engine.Particles;
using Quboria.Engine.UI;
using Quboria.Game.Play.Timer;
using Quboria.Game.Scene;

namespace Quboria.Game.Hud;

/// <summary>The flying pickups of the game screen and the star burst that greets them.</summary>
public static class HudPickupTemplates
{
    public const float DiamondSize = 96f;
    public const float TimerSize = 124f;

    /// <summary>A diamond that flies to the header (its creator places it and sets its flags).</summary>
    public static Template Diamond() => new("Diamond", parent =>
    {
        var rt = UiFactory.Rect(parent, "Diamond", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(DiamondSize, DiamondSize));
        Face(rt, "diamond");
        rt.GameObject.AddComponent<DiamondMoveController>();
        Settle(rt);
        return rt.GameObject;
    });

    /// <summary>A clock that flies to the timer and adds time.</summary>
    public static Template Timer() => new("TimerPickup", parent =>
    {
        var rt = UiFactory.Rect(parent, "TimerPickup", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(TimerSize, TimerSize));
        Face(rt, "clock");
        rt.GameObject.AddComponent<TimerAddController>();
        Settle(rt);
        return rt.GameObject;
    });

    /// <summary>A burst of stars around an icon, played when a pickup lands there.</summary>
    public static ParticleSystem StarBurst(RectTransform icon)
    {
        var host = UiFactory.Rect(icon, "StarBurst", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        var ps = ParticlePresets.Burst(host.GameObject, Palette.Gold, count: 10, unit: 60f, planar: true);
        ps.Texture = icon.GameObject.World.Services.Resources.LoadTexture("Icons/star-64");
        ps.StartSize = new FloatRange(22f, 40f);
        ps.Gravity = Vector3.Zero;
        return ps;
    }

    // Laid out once now, so the position its creator gives it right away is kept, not replaced by the anchors.
    private static void Settle(RectTransform rt) => rt.ForceUpdateLayout();

    private static void Face(RectTransform rt, string icon)
    {
        var texture = rt.GameObject.World.Services.Resources.LoadTexture($"Icons/{icon}-128");
        if (texture is null)
        {
            HudWidgets.Icon(rt, icon, new Vector2(0.5f, 0.5f), Vector2.Zero, rt.SizeDelta.X);
            return;
        }

        var img = rt.GameObject.AddComponent<Image>();
        img.Texture = texture;
        img.PreserveAspect = true;
        img.RaycastTarget = false;
    }
}
