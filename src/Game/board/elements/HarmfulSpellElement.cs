using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Foundation;
using Quorvath.Progression;
using Quorvath.Services;

namespace Quorvath.Board;

/// <summary>A knife card: the knife goes into the bag.</summary>
public class HarmfulSpellElement : VisitableElement
{
    public const string BAG_FULL_TEXT = "floating.bag_full";
    /// <summary>The picked-up knife flies to the bag button as one piece, a little faster than usual.</summary>
    public const int FLIGHT_PIECES = 1;
    public const float FLIGHT_SPEED = 1.5f;

    [Inject] private OnHarmfulSpellCollectedSignal m_onHarmfulSpellCollectedSignal = null!;
    [Inject] private ExplosionManager m_explosionManager = null!;
    [Inject] private IStorageManager m_storageManager = null!;
    [Inject] private FloatingText.Factory m_floatingTextFactory = null!;
    [Inject] private AudioManager m_audioManager = null!;
    [Inject(Optional = true)] private IBagButton? m_bagButton;

    /// <summary>The flying piece's template (set on the template).</summary>
    public GameObject? m_explosionObject;

    private HarmfulSpell? m_data;
    private Action<int>? m_onFlightArrived;

    public HarmfulSpell? Spell => m_data;

    private KnifeSpell? KnifeData => (m_data as Knife)?.KnifeSpell;

    public void Constructor(HarmfulSpell data)
    {
        m_data = data;
        SetSpriteCard(data.GetImage());
        SetText(data.GetDamage().ToString());
    }

    /// <summary>
    /// The knife goes into the bag and flies to the bag button; with a full bag it is lost with the card.
    /// Either way the card counts as collected.
    /// </summary>
    public override void Visit(PlayerElement player)
    {
        if (m_data == null)
        {
            Log.Error(nameof(HarmfulSpellElement), nameof(Visit), "The card holds no spell");
        }
        else if (m_storageManager.IsBagFull)
        {
            m_audioManager.PostIfSet(KnifeData?.m_soundEventWrong, GameObject);
            m_floatingTextFactory.Create(new FloatingText.Data(BAG_FULL_TEXT, Vector2.Zero));
        }
        else
        {
            player.AddHarmfulSpell(m_data);
            m_onFlightArrived ??= OnFlightArrived;
            m_explosionManager.ExplodeFromWorld(m_explosionObject, Transform.Position, m_bagButton?.KnifeIcon,
                FLIGHT_PIECES, FLIGHT_SPEED, false, m_onFlightArrived);
            m_audioManager.PostIfSet(KnifeData?.m_soundEventCollect, GameObject);
        }
        m_onHarmfulSpellCollectedSignal.Fire(new OnHarmfulSpellCollectedSignal.Args(this));
    }

    private void OnFlightArrived(int piece)
    {
        m_audioManager.PostIfSet(KnifeData?.m_soundEventBag, GameObject);
        m_bagButton?.UpdateQuantity();
    }

    public sealed class Factory : Factory<HarmfulSpell, HarmfulSpellElement>
    {
    }
}
