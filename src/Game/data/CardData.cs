/*
 * Turns a card row's rarity and icon names into asset paths, used both by the card widget that
 * loads the pictures and by the table check that collects their keys. The card draw sets
 * CardGroupID, which the panel then uses to find the run's star progress for the group.
 */
namespace Game;

/// <summary>An in-fight buff card with the art of its rarity.</summary>
public class CardData : CardDataBase
{
    const string CardPanelImages = "UI/Panel/UICardPanel/img/";
    static readonly string[] _skins = { "ui_card_white_2", "ui_card_blue_2", "ui_card_purple_2", "ui_card_gold_2" };
    static readonly string[] _iconSkins = { "ui_card_white_1", "ui_card_blue_1", "ui_card_purple_1", "ui_card_gold_1" };

    /// <summary>The group the card was drawn from; set by the card draw.</summary>
    public int CardGroupID;

    public string skinPath => CardPanelImages + _skins[RarityIndex()];
    public string iconSkinPath => CardPanelImages + _iconSkins[RarityIndex()];
    public string cardItemSkinPath => string.Format("UI/Panel/UICardPanel/img/ui_mercenary_skill_{0}", rarity);
    public string cardIconPath => "UI/Icon/Cards/" + cardIcon;

    /// <summary>
    /// Rarity 1 to 4 becomes index 0 to 3, so rarity 3 gives the purple art.
    /// </summary>
    int RarityIndex() =>
        rarity is >= 1 and <= 4 ? rarity - 1 : throw new ArgumentOutOfRangeException(nameof(rarity), rarity, $"Card {id} has rarity {rarity}; card art exists for 1 to 4");

    public override void collectAssetKeys(List<AssetKeyRef> refs)
    {
        // Outside this range skinPath throws, so the guard lets the check go on to the icons.
        if (rarity is >= 1 and <= 4)
        {
            refs.Add(new AssetKeyRef("rarity", skinPath, typeof(Engine.Sprite)));
            refs.Add(new AssetKeyRef("rarity", iconSkinPath, typeof(Engine.Sprite)));
            refs.Add(new AssetKeyRef("rarity", cardItemSkinPath, typeof(Engine.Sprite)));
        }
        addKey<Engine.Sprite>(refs, "cardIcon", cardIcon, cardIconPath);
        addKey<Engine.Sprite>(refs, "gameIcon", gameIcon, "UI/Icon/Cards/" + gameIcon);
    }
}
