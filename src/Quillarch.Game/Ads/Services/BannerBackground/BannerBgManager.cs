/*
 * Turns a banner's pixel size into a framed picture and a place on the screen, in two stages. The
 * size methods only store numbers and drop the old picture; the next OnGui pass sees the missing
 * picture, pads the size, paints it through Framed and asks GetBannerPosition where it goes. Later
 * passes reuse both, so a missing picture is the one signal that size, colours, border and
 * position must be worked out again. CollectFrameRects reads what the last pass left behind. The
 * safe-area half of the class supplies LastSafeArea, which lifts a bottom-left frame when that is
 * switched on.
 */
using Quillarch.Engine.Core;
using Quillarch.Engine.Mathematics;
using Quillarch.Engine.Rendering;
using Quillarch.Engine.UI.Immediate;
using Quillarch.Game.Ads.Core;
using Quillarch.Game.Platform.Ads.Banners;
using GuiRect = Quillarch.Engine.UI.Rect;

namespace Quillarch.Game.Ads.Services.BannerBackground;

/// <summary>
/// Draws, in the GUI pass, a filled frame with a border and an "AD" label behind each banner kind that
/// has a size, also while the banner still loads. The banner operations set the sizes; a frame's
/// picture is made once per size and reused until a size change, hide or destroy clears it. It also
/// tracks the screen's safe area.
/// </summary>
public sealed partial class BannerBgManager : Component, AdController.IBannerBackground
{
    public const string Label = "AD";

    /// <summary>Where the current safe area comes from; the device's (or the simulated one) when none is set.</summary>
    public ISafeAreaSource? ScreenSafeArea;
    public Rect SafeAreaRect;

    /// <summary>
    /// Fill and border colours are painted into the picture, so a change shows only once that
    /// kind's picture is rebuilt; adLabelColor is compared at draw time and takes effect on the
    /// next pass.
    /// </summary>
    public Color BannerColor;
    public Color bannerBorderColor;
    public Color adaptiveColor;
    public Color adaptiveBorderColor;
    public Color nativeColor;
    public Color nativeBorderColor;
    public Color adLabelColor;

    /// <summary>
    /// Null means "build on the next GUI pass", which also pads the size and refreshes the
    /// position.
    /// </summary>
    public Texture? bannerTexture;
    public Texture? adaptiveTexture;
    public Texture? nativeTexture;

    /// <summary>
    /// Screen pixels. They hold the plain banner size until the picture is built and the padded
    /// frame size afterwards; zero in either dimension keeps that kind from being drawn.
    /// </summary>
    public float bannerWidht;
    public float bannerHeight;
    public float adaptiveBannerWidht;
    public float adaptiveBannerHeight;
    public float nativeWidht;
    public float nativeHeight;

    /// <summary>
    /// The fallback sizes as last computed, without the padding that OnGui adds.
    /// </summary>
    public float defaultBannerWidht;
    public float defaultBannerHeight;
    public float defaultAdaptiveWidht;
    public float defaultAdaptiveHeight;
    public float defaultNativeWidht;
    public float defaultNativeHeight;

    public bool showBannerBg;
    public bool showAdaptiveBg;
    public bool showNativeBg;

    /// <summary>
    /// Read when a picture is built and when its label is placed, so a new width needs a rebuild to
    /// show.
    /// </summary>
    public int borderWidth = 3;
    public int label_Widht = 20;
    public int label_Height = 20;
    public int label_FontSize = 12;

    /// <summary>
    /// Filled together with the picture and meaningful only while that picture exists; a changed
    /// banner position on the controller is picked up at the next rebuild.
    /// </summary>
    public BannerPositionValues bannerPos;
    public BannerPositionValues adaptivePos;
    public BannerPositionValues nativePos;

    /// <summary>
    /// Whether the bottom-left frame sits above the safe area's bottom edge, as for a network that keeps
    /// its banners clear of a phone's home bar; off, since the network here places them on the screen's edge.
    /// </summary>
    public bool LiftsBottomLeft;

    private GuiStyle? labelStyle;

    /// <summary>Where a kind's frame and label go, in GUI pixels (origin top-left, y downwards).</summary>
    public struct BannerPositionValues
    {
        public float posX;
        public float posY;
        public float labelX;
        public float labelY;
    }

    private static AdController? Controller => AdController.instance;

    private int W => World.Screen.Width;

    private int H => World.Screen.Height;

    private float Dpi => World.Screen.Dpi;

    /// <summary>
    /// Sizes are given for 160 dpi and scaled by density: at 320 dpi, 290 x 30 becomes 580 x 60.
    /// OnGui's padding of 30 x 20 then makes the frame 610 x 80, and at 160 dpi exactly 320 x 50.
    /// The picture is left alone here; SetBannerSize clears it before calling.
    /// </summary>
    public void SetDefaultBannerSize()
    {
        defaultBannerWidht = Controller?.HasSmartbanner == true ? W : Dpi * 290 / 160;
        defaultBannerHeight = Dpi * 30 / 160;
        bannerWidht = defaultBannerWidht;
        bannerHeight = defaultBannerHeight;
    }

    /// <summary>
    /// Only the height depends on density; 20 at 160 dpi grows to 50 with the 30 pixels OnGui adds.
    /// </summary>
    public void SetDefaultAdaptiveBannerSize()
    {
        defaultAdaptiveWidht = W;
        defaultAdaptiveHeight = Dpi * 20 / 160;
        adaptiveBannerWidht = defaultAdaptiveWidht;
        adaptiveBannerHeight = defaultAdaptiveHeight;
    }

    /// <summary>
    /// At 160 dpi, 270 x 230 plus the padding gives a 300 x 250 frame.
    /// </summary>
    public void SetDefaultNativeSize()
    {
        defaultNativeWidht = Controller?.HasSmartbanner == true ? W : Dpi * 270 / 160;
        defaultNativeHeight = Dpi * 230 / 160;
        nativeWidht = defaultNativeWidht;
        nativeHeight = defaultNativeHeight;
    }

    /// <summary>
    /// The picture must be cleared along with the size, otherwise OnGui would go on drawing the old
    /// frame and would not pad the new numbers. A view without a usable size, in either dimension,
    /// gets the default for both.
    /// </summary>
    public void SetBannerSize(BannerView view)
    {
        bannerTexture = null;
        bannerWidht = view.WidthInPixels;
        bannerHeight = view.HeightInPixels;
        if (bannerWidht <= 0 || bannerHeight <= 0)
        {
            SetDefaultBannerSize();
        }
    }

    public void SetAdaptivBannerSize(BannerView view)
    {
        adaptiveTexture = null;
        adaptiveBannerWidht = view.WidthInPixels;
        adaptiveBannerHeight = view.HeightInPixels;
        if (adaptiveBannerWidht <= 0 || adaptiveBannerHeight <= 0)
        {
            SetDefaultAdaptiveBannerSize();
        }
    }

    public void SetNativeSize(BannerView view)
    {
        nativeTexture = null;
        nativeWidht = view.WidthInPixels;
        nativeHeight = view.HeightInPixels;
        if (nativeWidht <= 0 || nativeHeight <= 0)
        {
            SetDefaultNativeSize();
        }
    }

    /// <summary>
    /// Zero sizes hide the frame from the next pass on, and the cleared picture makes a later size
    /// start from a fresh build.
    /// </summary>
    public void DestroyBannerBG()
    {
        bannerTexture = null;
        bannerWidht = bannerHeight = 0;
    }

    public void DestroyAdaptiveBannerBG()
    {
        adaptiveTexture = null;
        adaptiveBannerWidht = adaptiveBannerHeight = 0;
    }

    public void DestroyNativeG()
    {
        nativeTexture = null;
        nativeWidht = nativeHeight = 0;
    }

    protected override void OnGui()
    {
        var controller = Controller;
        if (controller is null || !controller.showBannerBackground)
        {
            return;
        }

        // Recomputed only on passes that get this far; while the background is switched off the
        // flags keep their last values, which is why CollectFrameRects checks the controller
        // itself.
        showBannerBg = bannerWidht > 0 && bannerHeight > 0;
        showAdaptiveBg = adaptiveBannerWidht > 0 && adaptiveBannerHeight > 0;
        showNativeBg = nativeWidht > 0 && nativeHeight > 0;
        SafeAreaRect = ScreenSafeArea?.SafeArea ?? GetSafeArea();

        // The ad network here lays its banners out on the whole screen, notch or not, so the frame
        // stays where the banner is: shifting it by the notch would leave it beside the banner.
        const float offset = 0;
        var gui = World.Gui;

        if (showBannerBg)
        {
            // This check makes the padding happen once per size; without it the frame would grow
            // by 30 x 20 on each pass. The size is enlarged before painting, and the position
            // comes last because it is measured from the finished picture.
            if (bannerTexture is null)
            {
                bannerWidht += 30;
                bannerHeight += 20;
                bannerTexture = Framed((int)bannerWidht, (int)bannerHeight, BannerColor, bannerBorderColor, fullBorder: true);
                bannerPos = GetBannerPosition(controller.banner_Position, bannerTexture, false, AdController.BannerAdTypes.BANNER);
            }

            gui.DrawTexture(new GuiRect(bannerPos.posX + offset, bannerPos.posY, bannerTexture.Width, bannerTexture.Height), bannerTexture);
            DrawLabel(gui, bannerPos.labelX + offset, bannerPos.labelY);
        }

        if (showAdaptiveBg)
        {
            if (adaptiveTexture is null)
            {
                // The view's own width is replaced by the screen's, so this frame spans from side
                // to side and only its height follows the banner.
                adaptiveBannerWidht = W;
                adaptiveBannerHeight += 30;
                adaptiveTexture = Framed(W, (int)adaptiveBannerHeight, adaptiveColor, adaptiveBorderColor, fullBorder: false);
                adaptivePos = GetBannerPosition(controller.adaptiveBannerPosition, adaptiveTexture, false, AdController.BannerAdTypes.ADAPTIVE);
            }

            gui.DrawTexture(new GuiRect(adaptivePos.posX, adaptivePos.posY, W, adaptiveBannerHeight), adaptiveTexture);
            DrawLabel(gui, adaptivePos.labelX, adaptivePos.labelY);
        }

        if (showNativeBg)
        {
            if (nativeTexture is null)
            {
                nativeWidht += 30;
                nativeHeight += 20;
                nativeTexture = Framed((int)nativeWidht, (int)nativeHeight, nativeColor, nativeBorderColor, fullBorder: true);
                nativePos = GetBannerPosition(controller.nativebannerPosition, nativeTexture, false, AdController.BannerAdTypes.NATIVE);
            }

            gui.DrawTexture(new GuiRect(nativePos.posX + offset, nativePos.posY, nativeTexture.Width, nativeTexture.Height), nativeTexture);
            DrawLabel(gui, nativePos.labelX + offset, nativePos.labelY);
        }
    }

    /// <summary>Where the frames drawn last are, in screen pixels: controls keep clear of them as of a banner.</summary>
    public void CollectFrameRects(List<Platform.Ads.Presentation.PixelRect> into)
    {
        if (Controller is not { showBannerBackground: true })
        {
            return;
        }

        // Both checks are needed: after a size change or destroy the flag can still be true from
        // the last pass while the picture is already gone. Rectangles are appended and the list is
        // not emptied first.
        if (showBannerBg && bannerTexture is not null)
        {
            into.Add(new((int)bannerPos.posX, (int)bannerPos.posY, bannerTexture.Width, bannerTexture.Height));
        }

        if (showAdaptiveBg && adaptiveTexture is not null)
        {
            // Uses the same width and height as the draw call rather than the picture's, with
            // fractions cut off.
            into.Add(new((int)adaptivePos.posX, (int)adaptivePos.posY, W, (int)adaptiveBannerHeight));
        }

        if (showNativeBg && nativeTexture is not null)
        {
            into.Add(new((int)nativePos.posX, (int)nativePos.posY, nativeTexture.Width, nativeTexture.Height));
        }
    }

    /// <summary>The frame and label corners for a kind at a banner position (the safe area is never applied by any caller).</summary>
    public BannerPositionValues GetBannerPosition(BannerPosition pos, Texture texture, bool applySafeArea, AdController.BannerAdTypes type)
    {
        _ = applySafeArea;
        int w = texture.Width;
        int h = texture.Height;
        int b = borderWidth;
        int lw = label_Widht;
        int fs = label_FontSize;
        bool smart = type == AdController.BannerAdTypes.BANNER && Controller?.HasSmartbanner == true;
        // Both halves are integer divisions. With W = 1080, a 610 wide frame starts at 540 - 305 =
        // 235; a smart one, 1080 + 30 wide, starts at -15 and overhangs both sides equally.
        float centreX = (W / 2) - (w / 2);
        var v = new BannerPositionValues();
        switch (pos)
        {
            case BannerPosition.Top:
                v.posX = centreX;
                v.posY = 0;
                RuleA(ref v);
                break;
            case BannerPosition.Bottom:
                v.posX = centreX;
                v.posY = H - h;
                // A smart frame runs past the screen's right edge, so its label moves further in:
                // with W = 1080 and the default label values, -15 + 1110 - (3 + 20 + 12) = 1060,
                // and the 20 wide label ends at 1080.
                v.labelX = smart ? v.posX + w - (b + lw + fs) : v.posX + w - lw;
                // The frame is flush with the screen's bottom, so its extra height stands above a
                // banner on that edge; the label goes into that strip, just under the border.
                v.labelY = v.posY + b;
                break;
            case BannerPosition.TopLeft:
                v.posX = 0;
                v.posY = 0;
                v.labelX = v.posX + w - lw;
                v.labelY = v.posY + h - b - 12;
                break;
            case BannerPosition.TopRight:
                v.posX = W - w;
                v.posY = 0;
                // Corner frames carry the label at the end that faces the middle of the screen:
                // left here, right for the left-hand corners.
                v.labelX = v.posX + b;
                v.labelY = v.posY + h - b - fs;
                break;
            case BannerPosition.BottomLeft:
                v.posX = 0;
                // The safe area counts y from the bottom and the GUI from the top, so its Y is the
                // bottom inset and is subtracted to lift the frame: H = 2436, h = 80 and an inset
                // of 102 give 2254. LastSafeArea is used because AppliedRect has Y = 0 while
                // ConformY is off.
                v.posY = H - h - (LiftsBottomLeft ? LastSafeArea.Y : 0);
                v.labelX = v.posX + w - lw;
                v.labelY = v.posY + b;
                break;
            case BannerPosition.BottomRight:
                v.posX = W - w;
                v.posY = H - h;
                v.labelX = v.posX + b;
                v.labelY = v.posY + b;
                break;
            case BannerPosition.Centre:
                v.posX = centreX;
                v.posY = (H / 2) - (h / 2);
                RuleA(ref v);
                break;
            // An unlisted position leaves zeros, putting frame and label in the top-left corner.
            default:
                break;
        }

        // A picture as wide as the screen already came to 0 in the cases above; this pins one of
        // another width too, while labelX stays as computed from the earlier posX.
        if (type == AdController.BannerAdTypes.ADAPTIVE)
        {
            v.posX = 0;
        }

        return v;

        // Places the label at the lower right, inside the border: with h = 80, a border of 3 and
        // font size 12 it starts 65 below the frame's top.
        void RuleA(ref BannerPositionValues v)
        {
            v.labelX = smart ? v.posX + w - (b + lw + fs) : v.posX + w - lw;
            v.labelY = smart ? v.posY + h - (b + fs) : v.posY + h - b - fs;
        }
    }

    private void DrawLabel(ImmediateGui gui, float x, float y)
    {
        // The style is kept between passes and copied only when font size or colour differs;
        // "with" makes a new object, so the shared GuiStyle.Label stays unchanged.
        labelStyle ??= GuiStyle.Label with { Bold = true, Wrap = false, Padding = 0 };
        if (labelStyle.FontSize != label_FontSize || labelStyle.TextColor != adLabelColor)
        {
            labelStyle = labelStyle with { FontSize = label_FontSize, TextColor = adLabelColor };
        }

        gui.Label(new GuiRect(x, y, label_Widht, label_Height), Label, labelStyle);
    }

    // The adaptive frame has a one-pixel border on its sides and the full border above and below.
    private Texture Framed(int width, int height, Color fill, Color border, bool fullBorder)
    {
        // A size that truncates to 0 still yields a one-pixel picture.
        var texture = new Texture(Math.Max(1, width), Math.Max(1, height), "banner-background");
        texture.Fill(fill);
        int bw = borderWidth;
        for (int y = 0; y < texture.Height; y++)
        {
            for (int x = 0; x < texture.Width; x++)
            {
                // With a border of 3, a 610 x 80 full frame colours columns 0-2 and 607-609 and
                // rows 0-2 and 77-79. A border of 0 removes the full frame's edge, but the
                // adaptive one keeps its side columns.
                bool edge = fullBorder
                    ? x < bw || x >= texture.Width - bw || y < bw || y >= texture.Height - bw
                    : x == 0 || x == texture.Width - 1 || y < bw || y >= texture.Height - bw;
                if (edge)
                {
                    texture.SetPixel(x, y, border);
                }
            }
        }

        texture.Apply();
        return texture;
    }
}
