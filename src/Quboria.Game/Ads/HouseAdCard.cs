using System.Numerics;
using Quboria.Engine.Core;
using Quboria.Engine.UI;
using Quboria.Game.App;

namespace Quboria.Game.Ads;

/// <summary>
/// The house-ad video: a looping clip of cubes flying from a pile into the tray, three of a kind
/// clearing with stars, a countdown and a close button. The reward is earned when the countdown
/// ends; the card then closes by itself. Closing earlier pays nothing.
/// </summary>
public sealed class HouseAdCard : Component
{
    /// <summary>How long the card stays after the reward, so the player sees it was earned.</summary>
    public const float LingerSeconds = 0.9f;

    /// <summary>Length of one loop of the clip.</summary>
    public const float ClipPeriod = 4f;

    private static readonly string[] Numbers = BuildNumbers(99);

    public Text? countdownText;
    public Image? progress;
    public Text? caption;
    public GameObject? earnedBanner;
    public RectTransform[] pile = [];
    public RectTransform[] flyers = [];
    public RectTransform[] slots = [];
    public RectTransform[] stars = [];

    private float duration;
    private float elapsed;
    private int shownNumber = -1;
    private bool playing;
    private bool earned;
    private bool closed;
    private Action? onEarned;
    private Action? onClosed;

    public bool IsEarned => earned;

    public bool IsClosed => closed;

    /// <summary>Seconds left until the reward is earned.</summary>
    public float Remaining => MathF.Max(0f, duration - elapsed);

    public void Play(float seconds, Action earnedCallback, Action closedCallback)
    {
        duration = MathF.Max(0.1f, seconds);
        elapsed = 0f;
        onEarned = earnedCallback;
        onClosed = closedCallback;
        playing = true;
        earnedBanner?.SetActive(false);
        Animate(0f);
        ShowCountdown();
    }

    protected override void Update()
    {
        if (!playing || closed)
        {
            return;
        }

        elapsed += Time.DeltaTime;
        Animate(elapsed);
        if (!earned)
        {
            ShowCountdown();
            if (elapsed >= duration)
            {
                Earn();
            }
        }
    }

    public void On_Close_Btn_Click()
    {
        GameManager.Play_Button_Click_Sound();
        Close();
    }

    /// <summary>Ends the video; the closed report goes out once.</summary>
    public void Close()
    {
        if (closed)
        {
            return;
        }

        closed = true;
        playing = false;
        CancelInvoke();
        Destroy(GameObject);
        var report = onClosed;
        onClosed = null;
        onEarned = null;
        report?.Invoke();
    }

    protected override void OnDestroy()
    {
        // Removed from outside (a scene reset): still report the close so the overlay lifts.
        if (!closed)
        {
            closed = true;
            var report = onClosed;
            onClosed = null;
            report?.Invoke();
        }
    }

    private void Earn()
    {
        earned = true;
        if (progress is not null)
        {
            progress.FillAmount = 1f;
        }

        if (countdownText is not null)
        {
            countdownText.Value = "0";
        }

        earnedBanner?.SetActive(true);
        var report = onEarned;
        onEarned = null;
        report?.Invoke();
        Invoke(nameof(Close), LingerSeconds);
    }

    private void ShowCountdown()
    {
        var left = (int)MathF.Ceiling(Remaining);
        if (left != shownNumber && countdownText is not null)
        {
            shownNumber = left;
            countdownText.Value = Numbers[Math.Clamp(left, 0, Numbers.Length - 1)];
        }

        if (progress is not null)
        {
            progress.FillAmount = Math.Clamp(elapsed / duration, 0f, 1f);
        }
    }

    // The clip is a pure function of time, so it loops without state and allocates nothing.
    private void Animate(float t)
    {
        var phase = t % ClipPeriod;
        for (var i = 0; i < pile.Length; i++)
        {
            var bob = MathF.Sin((t * 2.2f) + (i * 0.9f));
            pile[i].LocalEulerAngles = new Vector3(0, 0, bob * 6f);
            var s = 1f + (0.04f * bob);
            pile[i].LocalScale = new Vector3(s, s, 1f);
        }

        for (var i = 0; i < flyers.Length && i < slots.Length; i++)
        {
            AnimateFlyer(flyers[i], i, phase);
        }

        for (var i = 0; i < stars.Length; i++)
        {
            AnimateStar(stars[i], i, phase);
        }

        if (caption is not null)
        {
            caption.Value = phase < 1.9f ? "Tap the cubes" : phase < 3.2f ? "Match three!" : "Clear the pile!";
        }
    }

    private void AnimateFlyer(RectTransform flyer, int i, float phase)
    {
        const float Flight = 0.35f;
        var leave = 0.4f + (i * 0.5f);
        var home = pile.Length > 0 ? pile[i % pile.Length].AnchoredPosition : Vector2.Zero;
        var slot = slots[i].AnchoredPosition;

        // Its place in the pile stays empty until the pile refills at the end of the loop.
        if (i < pile.Length)
        {
            pile[i].GameObject.SetActive(phase < leave || phase > 3.4f);
        }

        if (phase < leave)
        {
            flyer.GameObject.SetActive(false);
            return;
        }

        flyer.GameObject.SetActive(true);
        var k = Math.Clamp((phase - leave) / Flight, 0f, 1f);
        var eased = 1f - ((1f - k) * (1f - k));
        var arc = MathF.Sin(k * MathF.PI) * 160f;
        flyer.AnchoredPosition = Vector2.Lerp(home, slot, eased) + new Vector2(0, arc);

        // The three of a kind clear together once the last one landed.
        var scale = phase < 1.9f ? 1f : Math.Clamp(1f - ((phase - 1.9f) / 0.3f), 0f, 1f);
        flyer.LocalScale = new Vector3(scale, scale, 1f);
        flyer.LocalEulerAngles = new Vector3(0, 0, (1f - eased) * 25f);
    }

    private void AnimateStar(RectTransform star, int i, float phase)
    {
        var k = (phase - 1.95f) / 1.2f;
        if (k is < 0f or > 1f)
        {
            star.GameObject.SetActive(false);
            return;
        }

        star.GameObject.SetActive(true);
        var angle = (i * MathF.Tau / MathF.Max(1, stars.Length)) + 0.3f;
        var reach = 60f + (k * 260f);
        var centre = slots.Length > 1 ? slots[1].AnchoredPosition : Vector2.Zero;
        star.AnchoredPosition = centre + new Vector2(MathF.Cos(angle) * reach, (MathF.Sin(angle) * reach) + (k * 80f));
        var s = MathF.Sin(k * MathF.PI) * 1.2f;
        star.LocalScale = new Vector3(s, s, 1f);
        star.LocalEulerAngles = new Vector3(0, 0, k * 180f);
    }

    private static string[] BuildNumbers(int max)
    {
        var numbers = new string[max + 1];
        for (var i = 0; i <= max; i++)
        {
            numbers[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return numbers;
    }
}
