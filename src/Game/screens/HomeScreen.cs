using Engine;

namespace Game;

/// <summary>
/// Where the game lands after start-up. Until the home screen is built, the title card stands there, with the
/// settings dialog behind a gear button.
/// </summary>
public static class HomeScreen
{
    public static Action<XContext>? Opener;
    public const string SettingsDialogKey = "UI/Common/SettingsDialog";

    public static void Open(XContext context)
    {
        (Opener ?? OpenTitleCard)(context);
        ShowRequested(context, GameOptions.Current.Show);
    }

    static UISettings? _settings;

    /// <summary>No opener chosen and no settings dialog open (the process reset).</summary>
    internal static void ResetShared() { Opener = null; _settings = null; }

    /// <summary>The title card under the display canvas, with a gear that opens the settings dialog.</summary>
    public static void OpenTitleCard(XContext ctx)
    {
        var display = ctx.uiSys.displayCanvas;
        if (display == null) return;
        var title = TitleScreen.Create();
        title.transform.SetParent(display.transform, false);
        title.transform.localScale = Vector3.one; // it was placed as a canvas of its own until now
        title.rectTransform!.anchoredPosition = Vector2.zero;

        var gear = GameObject.CreateUI("m_Button_Settings", title.transform);
        var grt = gear.rectTransform!;
        grt.anchorMin = grt.anchorMax = new Vector2(1, 1);
        grt.pivot = new Vector2(1, 1);
        grt.sizeDelta = new Vector2(140, 140);
        grt.anchoredPosition = new Vector2(-36, -36);
        var img = gear.AddComponent<Image>();
        img.sprite = Resources.Load<Sprite>("UI/Kit/btn_settings");
        img.preserveAspect = true;
        var button = gear.AddComponent<Button>();

        var prefab = Resources.Load<GameObject>(SettingsDialogKey);
        if (prefab == null) return;
        var dialog = EngineObject.Instantiate(prefab, title.transform, false);
        dialog.name = "SettingsDialog";
        dialog.SetActive(false);
        _settings = dialog.GetComponent<UISettings>();
        button.onClick.AddListener(() => _settings?.Open());
    }

    /// <summary>Opens what --show asked for, so a screenshot can show it.</summary>
    static void ShowRequested(XContext ctx, string? what)
    {
        switch (what)
        {
            case "settings":
                _settings?.Open();
                break;
            case "tip":
                _settings?.Open();
                GRunningTip.Show("Not enough coins!");
                break;
            case "battle":
                BattleShowcase.Open(ctx);
                break;
            case "formation":
                FormationShow.Open(ctx);
                break;
            case "lesson1" or "lesson-white":
                TutorialShow.Open(ctx, what);
                break;
            case "alert":
                ctx.uiSys.ShowAlert("Leave the battle?\nThe coins of this wave will be lost.", null);
                break;
            case "shop":
                ctx.uiSys.open<UIShopPanel>();
                break;
            case "cards" or "win" or "lose" or "pause":
                RunShow.Open(ctx, what);
                break;
            case "shop-reward":
                ctx.uiSys.open<UIShopPanel>().ShowChestForLook();
                break;
            case "ad":
                ADManager.ShowForLook();
                break;
            case "heroes": case "hero-info": case "hero-locked": case "hero-fight": case "fusion":
                HeroScreensLook.Show(ctx, what!);
                break;
        }
    }
}
