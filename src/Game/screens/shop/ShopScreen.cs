/*
 * Builds the shop panel each time it shows and takes it down when it hides, with a merchant posed
 * frame by frame. OnBeforeShow sorts the enabled products of the catalogue and stacks the sections
 * downwards with a running y: LaySpecials and LayShelves each take the y where they may start and
 * return where the next section starts. OnAfterShow then times the merchant's animations and sets
 * or tweens the scroll position. OnBeforeHide destroys the items and planks made for the show and
 * empties their lists, which the next OnBeforeShow fills without clearing. The counter m_shows
 * ties delayed callbacks to the show that scheduled them.
 */
using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.Tweening;
using Quorvath.Engine.UI;
using Quorvath.Foundation;
using Quorvath.Services;

namespace Quorvath.Screens;

/// <summary>
/// The merchant behind the counter, animated by name: "idle" breathes, "exclamation" hops with a "!" over his hat.
/// Posed from the time alone each frame, so he allocates nothing.
/// </summary>
public sealed class ShopKeeper : Component
{
    public const string IDLE = "idle";
    public const string EXCLAMATION = "exclamation";

    public RectTransform? m_body;
    public GameObject? m_bubble;

    /// <summary>
    /// Seconds since the last PlayAnimation; it drives both the breath and the hop, so resetting it
    /// restarts the motion.
    /// </summary>
    private float m_time;
    /// <summary>
    /// The body's position before any hop. Poses are added to this and not to the current position,
    /// so hops cannot pile up into a drift.
    /// </summary>
    private Vector2 m_rest;
    private bool m_restTaken;

    public string CurrentAnimation { get; private set; } = IDLE;
    public bool Loops { get; private set; } = true;

    public void PlayAnimation(string name, bool loop)
    {
        // Any name other than "exclamation" falls back to idle, so CurrentAnimation holds one of
        // the two constants.
        CurrentAnimation = name == EXCLAMATION ? EXCLAMATION : IDLE;
        Loops = loop;
        m_time = 0f;
    }

    protected override void Update()
    {
        if (m_body == null) return;
        if (!m_restTaken)
        {
            // Taken at the first Update that has a body, before the first pose is written; taken
            // later it would include a hop.
            m_rest = m_body.AnchoredPosition;
            m_restTaken = true;
        }
        m_time += World.Time.DeltaTime;
        // Without looping the exclamation lasts 0.6 s, exactly one hop, so he is back on the
        // ground when it ends. Looping makes no difference to idle.
        bool exclaiming = CurrentAnimation == EXCLAMATION && (Loops || m_time < 0.6f);
        // One breath takes 2 s and moves the height between 0.975 and 1.025; the width gets 2
        // minus that, so he narrows as he rises.
        float breath = 1f + 0.025f * MathF.Sin(m_time * MathF.Tau / 2f);
        // The absolute sine gives one arc per 0.6 s: 0 at the start, 28 units at 0.3 s, 0 again at
        // 0.6 s.
        float hop = exclaiming ? MathF.Abs(MathF.Sin(m_time * MathF.PI / 0.6f)) * 28f : 0f;
        m_body.AnchoredPosition = m_rest + new Vector2(0f, hop);
        m_body.Transform.LocalScale = new Vector3(2f - breath, breath, 1f);
        m_bubble?.SetActive(exclaiming);
    }
}

/// <summary>
/// The shop, the home scene's SHOP panel: the merchant, free diamonds for a video, the special offers, the diamond
/// packs for real money and the coin and key packs for diamonds, on shelves in a scrolled list. Its items are made
/// when it shows and go when it hides; a purchase made from one ends well even when the shop has gone by then (the
/// purchase controller credits it). A special offer catches the eye: the list scrolls a little to show there is
/// more below it.
/// </summary>
public sealed class ShopScreen : UIScreen<IScreenController>, ICancelableScreen
{
    public const string CLOSE_BUTTON = "CloseShopButton";
    public const int PER_ROW = 3;
    public const float ROW_HEIGHT = 500f;
    public const float HEADER_HEIGHT = 90f;
    public const float SECTION_GAP = 40f;
    public const float OFFER_SCROLL_DELAY = 0.3f;
    public const float OFFER_SCROLL_SECONDS = 0.8f;

    [Inject] private ShopCatalogue m_catalogue = null!;
    [Inject] private IAPScreenItem.Factory m_iapItemFactory = null!;
    [Inject] private ShopScreenItem.Factory m_shopItemFactory = null!;
    [Inject] private IAPSpecialScreenItem.Factory m_specialItemFactory = null!;

    public RectTransform? m_gemPackContainer;
    public RectTransform? m_coinPackContainer;
    public RectTransform? m_specialPackContainer;
    public RectTransform? m_freeDiamondsContainer;
    public Template? m_supportContainerTemplate;
    public ShopKeeper? m_skeletonAnimation;
    public UIFreeDiamondsButton? m_freeDiamonds;

    private readonly List<IAPScreenItem> m_iapItems = new();
    private readonly List<ShopScreenItem> m_shopItems = new();
    private readonly List<IAPSpecialScreenItem> m_specialItems = new();
    /// <summary>
    /// The planks under the shelves, kept so that hiding can destroy them along with the items.
    /// </summary>
    private readonly List<GameObject> m_supports = new();
    private bool m_hasSpecialOffer;
    /// <summary>
    /// Goes up at each show and each hide. A delayed callback keeps the number of its own show and
    /// does nothing once the two differ.
    /// </summary>
    private int m_shows;

    public IReadOnlyList<IAPScreenItem> IAPItems => m_iapItems;
    public IReadOnlyList<ShopScreenItem> ShopItems => m_shopItems;
    public IReadOnlyList<IAPSpecialScreenItem> SpecialItems => m_specialItems;
    public bool HasSpecialOffer => m_hasSpecialOffer;
    public ShopKeeper? Keeper => m_skeletonAnimation;
    public ScrollRect? ScrollRect => scrollRect;

    protected override void OnBeforeShow()
    {
        base.OnBeforeShow();
        m_hasSpecialOffer = false;
        // Distance already used from the top of the list. Sections are placed at minus y, since
        // positions here go negative downwards.
        float y = 0f;
        if (m_freeDiamondsContainer != null)
        {
            m_freeDiamondsContainer.AnchoredPosition = new Vector2(0f, -y);
            y += m_freeDiamondsContainer.SizeDelta.Y + SECTION_GAP;
        }
        var gems = new List<IAPProduct>();
        var offers = new List<IAPProduct>();
        foreach (var product in m_catalogue.IAPProducts)
        {
            if (!product.Enabled) continue;
            if (product.IAPProductType == IAPProductType.SHOP)
            {
                gems.Add(product);
                continue;
            }
            // As the offers' section has it: the flag of the first offer is cleared by any pack of another kind after it.
            m_hasSpecialOffer = false;
            if (product.IAPProductType != IAPProductType.SPECIAL_OFFER) continue;
            // Only the first offer can set the flag, and the reset above runs for a second offer
            // too, so two offers leave it false. Packs of type SHOP have already left the loop and
            // do not touch it.
            if (offers.Count == 0) m_hasSpecialOffer = true;
            offers.Add(product);
        }
        y = LaySpecials(offers, y);
        y = LayShelves(m_gemPackContainer, gems.Count, y, i =>
        {
            var item = m_iapItemFactory.Create(gems[i]);
            m_iapItems.Add(item);
            return item.Transform;
        });
        // Made into a list once, so the count given to LayShelves and the index used in the
        // callback speak of the same packs.
        var packs = m_catalogue.ShopProducts.Where(p => p.Enabled).ToList();
        y = LayShelves(m_coinPackContainer, packs.Count, y, i =>
        {
            var item = m_shopItemFactory.Create(packs[i]);
            m_shopItems.Add(item);
            return item.Transform;
        });
        // Done after the last section because the scrollable height is the sum of them all, with
        // one more gap at the bottom.
        if (scrollRect?.Content is { } content) content.SizeDelta = new Vector2(content.SizeDelta.X, y + SECTION_GAP);
        m_freeDiamonds?.Refresh();
    }

    private float LaySpecials(List<IAPProduct> offers, float y)
    {
        // A missing or empty section returns y unchanged, so the next one moves up into its place
        // without a gap.
        if (m_specialPackContainer == null) return y;
        m_specialPackContainer.GameObject.SetActive(offers.Count > 0);
        if (offers.Count == 0) return y;
        m_specialPackContainer.AnchoredPosition = new Vector2(0f, -y);
        float height = 0f;
        foreach (var offer in offers)
        {
            var item = m_specialItemFactory.Create(offer);
            item.Transform.SetParent(m_specialPackContainer.Transform, false);
            if (item.Transform.Rect is { } rect)
            {
                rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
                // Offers are anchored at the container's top and placed by their middle: with a
                // height of 360 and a gap of 30 the first lies at -180 and the second at -570.
                rect.AnchoredPosition = new Vector2(0f, -height - IAPSpecialScreenItem.HEIGHT / 2f);
            }
            height += IAPSpecialScreenItem.HEIGHT + 30f;
            m_specialItems.Add(item);
        }
        m_specialPackContainer.SizeDelta = new Vector2(m_specialPackContainer.SizeDelta.X, height);
        // The gap of 30 after the last offer is taken back, so only SECTION_GAP follows: two
        // offers give a height of 780 and move y on by 790.
        return y + height + SECTION_GAP - 30f;
    }

    /// <summary>A section under its header: the items three to a shelf, a plank under each shelf; returns where the next begins.</summary>
    private float LayShelves(RectTransform? section, int count, float y, Func<int, Transform> make)
    {
        if (section == null) return y;
        section.GameObject.SetActive(count > 0);
        if (count == 0) return y;
        section.AnchoredPosition = new Vector2(0f, -y);
        // Rounds up, so a part-filled shelf still counts: 7 items give (7 + 2) / 3 = 3 rows and a
        // section height of 90 + 3 * 500 = 1590.
        int rows = (count + PER_ROW - 1) / PER_ROW;
        float height = HEADER_HEIGHT + rows * ROW_HEIGHT;
        section.SizeDelta = new Vector2(section.SizeDelta.X, height);
        for (int row = 0; row < rows; row++)
        {
            if (m_supportContainerTemplate != null)
            {
                var plank = m_supportContainerTemplate.Instantiate(section.Transform);
                plank.SetActive(true);
                if (plank.Transform.Rect is { } plankRect)
                {
                    plankRect.AnchorMin = plankRect.AnchorMax = new Vector2(0.5f, 1f);
                    // The plank lies 36 above the bottom edge of its row: -90 - 500 + 36 = -554
                    // for the first.
                    plankRect.AnchoredPosition = new Vector2(0f, -HEADER_HEIGHT - (row + 1) * ROW_HEIGHT + 36f);
                }
                m_supports.Add(plank);
            }
        }
        for (int i = 0; i < count; i++)
        {
            // The callback both creates the item and records it in the screen's list, which is how
            // OnBeforeHide finds it to destroy.
            var item = make(i);
            item.SetParent(section.Transform, false);
            if (item.Rect is { } rect)
            {
                rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
                // Items on this item's shelf, used to centre a short last row. With 5 items, i = 3
                // gives min(3, 5 - 3) = 2, so the last two stand at x = -170 and 170, while a full
                // shelf has -340, 0 and 340.
                int inRow = Math.Min(PER_ROW, count - i / PER_ROW * PER_ROW);
                float x = (i % PER_ROW - (inRow - 1) / 2f) * (BaseShopScreenItem.WIDTH + 20f);
                rect.AnchoredPosition = new Vector2(x, -HEADER_HEIGHT - (i / PER_ROW) * ROW_HEIGHT - BaseShopScreenItem.HEIGHT / 2f - 10f);
            }
        }
        return y + height + SECTION_GAP;
    }

    protected override void OnAfterShow()
    {
        base.OnAfterShow();
        int show = ++m_shows;
        m_skeletonAnimation?.PlayAnimation(ShopKeeper.IDLE, false);
        Coroutiner.WaitForSeconds(() =>
        {
            // He idles for 3 s, exclaims until 6 s, then idles again. The number check stops a
            // callback left from an earlier show from acting on a newer one.
            if (show == m_shows && IsShown()) m_skeletonAnimation?.PlayAnimation(ShopKeeper.EXCLAMATION, true);
        }, 3f);
        Coroutiner.WaitForSeconds(() =>
        {
            if (show == m_shows && IsShown()) m_skeletonAnimation?.PlayAnimation(ShopKeeper.IDLE, true);
        }, 6f);
        if (scrollRect == null) return;
        if (!m_hasSpecialOffer)
        {
            // Back to the top, since the list may still stand where the player left it.
            scrollRect.VerticalNormalizedPosition = 1f;
            return;
        }
        var scroll = scrollRect;
        // Ends any earlier tween on the list, so two of them cannot write the same position.
        // SetTarget below is what lets this call, and the one in OnBeforeHide, find the tween.
        World.Tweens.Kill(scroll);
        // Moves from the list's current position to 0.9, where 1 is the top; OUT_BACK runs a
        // little past the goal and returns to it.
        World.Tweens.To(() => scroll.VerticalNormalizedPosition, v => scroll.VerticalNormalizedPosition = v, 0.9f, OFFER_SCROLL_SECONDS)
            .SetEase(Ease.OUT_BACK).SetDelay(OFFER_SCROLL_DELAY).SetTarget(scroll);
    }

    protected override void OnBeforeHide()
    {
        base.OnBeforeHide();
        // Cancels the merchant's pending callbacks, even if the shop is shown again before they
        // are due.
        m_shows++;
        if (scrollRect != null) World.Tweens.Kill(scrollRect);
        foreach (var item in m_iapItems) GameObject.Destroy(item.GameObject);
        foreach (var item in m_shopItems) GameObject.Destroy(item.GameObject);
        foreach (var item in m_specialItems) GameObject.Destroy(item.GameObject);
        foreach (var plank in m_supports) GameObject.Destroy(plank);
        m_iapItems.Clear();
        m_shopItems.Clear();
        m_specialItems.Clear();
        m_supports.Clear();
    }

    public bool OnEscape()
    {
        Hide(false);
        return true;
    }
}
