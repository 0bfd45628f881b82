/*
 * Makes a fresh toast each time the template's factory runs, giving ToastController the label for
 * its message and adding ToastAnimation for the motion.
 */
using System.Numerics;
using Quboria.Engine.Assets;
using Quboria.Engine.Core;
using Quboria.Engine.UI;
using Quboria.Game.App;
using Quboria.Game.Ui;

namespace Quboria.Game.Scene;

/// <summary>The toast: a dark pill low on the screen that pops in, waits, fades and removes itself.</summary>
public static class ToastTemplate
{
    public static Template Create(FontAsset? font) => new("Toast", parent =>
    {
        var root = UiFactory.Rect(parent, "Toast", new Vector2(0.5f, 0.22f), Vector2.Zero, new Vector2(860, 130));
        // Lets taps through to the interface underneath while a toast is up.
        root.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        UiFactory.Image(root, Palette.ToastBack, 65);
        var label = UiFactory.Stretch(root, "Message");
        label.SizeDelta = new Vector2(-60, -20);
        var text = UiFactory.Label(label, "", 50, Palette.White, font);
        // A long message shrinks from size 50, but not below 28, to fit the 800 by 110 label.
        text.BestFit = true;
        text.MinSize = 28;
        root.GameObject.AddComponent<ToastController>().messageText = text;
        root.GameObject.AddComponent<ToastAnimation>();
        return root.GameObject;
    });
}
