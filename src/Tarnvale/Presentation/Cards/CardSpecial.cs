using System.Globalization;
using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Run;
using Tarnvale.Presentation.Audio;
using Tarnvale.Presentation.Effects;

namespace Tarnvale.Presentation.Cards;

/// <summary>A special card that acts when pressed and then disappears.</summary>
public class CardSpecial : Component, IPointerDownHandler
{
    private const string MaxHealthUp = "提升最大生命值";

    public Text? nameText;
    public Text? descriptionText;
    public Card? card;

    /// <summary>Takes the catalogue card of that name and shows its name and description.</summary>
    public void Init(string cardName)
    {
        card = CardManager2.GetTheCardByName(cardName);
        if (card == null) return;
        if (nameText != null) nameText.text = card.cardNewName;
        if (descriptionText != null) descriptionText.text = card.cardDes;
    }

    public void OnPointerDown(PointerEventData eventData) => Press();

    /// <summary>The raise of maximum health acts on the player; every special card then goes with a sound.</summary>
    public void Press()
    {
        if (card is { cardName: MaxHealthUp } && GameManager.playerData is { } player)
        {
            player.maxHealth += card.damage1;
            HealthManager.instance.JumpText(player.transform, card.damage1.ToString(CultureInfo.InvariantCulture));
            EffectManager.instance.Init("治疗", player.transform);
        }
        JukeBox.PlaySound("SelectCard", true);
        Destroy(gameObject);
    }
}
