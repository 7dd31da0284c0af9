using System.Globalization;
using Quillarch.Engine.Mathematics;
using Quillarch.Engine.Platform;

namespace Quillarch.Game.Ads.Services.BannerBackground;

// The safe area: the device's own, or one of the simulated notched and tall phones, re-applied
// whenever it, the screen size or the orientation changes.
public sealed partial class BannerBgManager
{
    public enum SimDevice
    {
        None = 0,
        NotchPhone = 1,
        NotchPhoneMax = 2,
        TallPhone_LSL = 3,
        TallPhone_LSR = 4,
    }

    /// <summary>A simulated phone whose safe area replaces the device's; <see cref="SimDevice.None"/> for the device's own.</summary>
    public static SimDevice Sim = SimDevice.None;

    // Portrait first, landscape second; fractions of the screen's width and height.
    public static readonly Rect[] NSA_NotchPhone = [new(0f, 0.04187192f, 1f, 0.9039409f), new(0.054187194f, 0.056f, 0.89162564f, 0.944f)];
    public static readonly Rect[] NSA_NotchPhoneMax = [new(0f, 0.03794643f, 1f, 0.9129464f), new(0.04910714f, 0.050724637f, 0.90178573f, 0.9492754f)];
    public static readonly Rect[] NSA_TallPhone_LSL = [new(0f, 0f, 1f, 0.94222975f), new(0f, 0f, 0.94222975f, 1f)];
    public static readonly Rect[] NSA_TallPhone_LSR = [new(0f, 0f, 1f, 0.94222975f), new(0.05777027f, 0f, 0.94222975f, 1f)];

    public Rect LastSafeArea = new(0, 0, 0, 0);
    public (int Width, int Height) LastScreenSize;
    public ScreenOrientation LastOrientation = ScreenOrientation.Automatic;
    public bool ConformX = true;
    public bool ConformY = true;
    public bool Logging;

    /// <summary>The rectangle last applied: the safe area where it conforms, the whole screen where it does not.</summary>
    public Rect AppliedRect { get; private set; }

    protected override void OnCreated()
    {
        ConformX = false;
        ConformY = false;
        Refresh();
    }

    protected override void OnFrame() => Refresh();

    public void Refresh()
    {
        var r = GetSafeArea();
        var screen = World.Screen;
        if (r == LastSafeArea && screen.Width == LastScreenSize.Width && screen.Height == LastScreenSize.Height && screen.Orientation == LastOrientation)
        {
            return;
        }

        LastScreenSize = (screen.Width, screen.Height);
        LastOrientation = screen.Orientation;
        ApplySafeArea(r);
    }

    public Rect GetSafeArea()
    {
        if (Sim == SimDevice.None)
        {
            return World.Screen.SafeArea;
        }

        var fractions = Sim switch
        {
            SimDevice.NotchPhone => NSA_NotchPhone,
            SimDevice.NotchPhoneMax => NSA_NotchPhoneMax,
            SimDevice.TallPhone_LSL => NSA_TallPhone_LSL,
            _ => NSA_TallPhone_LSR,
        };
        float w = W;
        float h = H;
        var f = w < h ? fractions[0] : fractions[1];
        return new Rect(f.X * w, f.Y * h, f.Width * w, f.Height * h);
    }

    public void ApplySafeArea(Rect r)
    {
        LastSafeArea = r;
        float w = W;
        float h = H;
        AppliedRect = new Rect(ConformX ? r.X : 0, ConformY ? r.Y : 0, ConformX ? r.Width : w, ConformY ? r.Height : h);
        if (Logging)
        {
            var a = AppliedRect;
            Log.Info(string.Format(
                CultureInfo.InvariantCulture,
                "New safe area applied to {0}: x={1}, y={2}, w={3}, h={4} on full extents w={5}, h={6}",
                SceneObject.Name, a.X, a.Y, a.Width, a.Height, w, h));
        }
    }
}
