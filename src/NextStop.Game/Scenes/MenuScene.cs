using NextStop.Game.Frontend;
using NextStop.Platform.Engine;

namespace NextStop.Game.Scenes;

/// <summary>
/// Scene 1: the depot showroom with the six buses, the garage camera and, over it, the menu's canvas:
/// the six panels, the coin bar, the ad wait, the no-connection notice and the loading screen.
/// </summary>
public static class MenuScene
{
    public const int BuildIndex = 1;
    public const string Name = "menu";
    public const string ManagerName = "MenuManager";

    /// <summary>Settings for a scene built for a check or a screenshot: the panel to open and the bus to show.</summary>
    public static MenuStartOptions StartOptions { get; set; } = MenuStartOptions.None;

    public static IEnumerable<float> Build()
    {
        Showroom.Lighting();
        Showroom.BuildHall();
        yield return 0.2f;
        var cars = Showroom.BuildCars();
        yield return 0.6f;
        var spawn = Showroom.BuildSpawn();
        var vcam = Showroom.BuildCamera();
        Showroom.BuildTurntable(cars, spawn);

        var managerObject = new GameObject(ManagerName);
        var menu = new MenuManager { Cars = cars, spawn = spawn, vcam = vcam, testMode = StartOptions.TestMode };

        var canvas = UiKit.Canvas("MenuCanvas");
        var root = canvas.Transform;
        var panels = new MenuPanels
        {
            Main = MenuWidgets.PanelRoot(root, "MainMenu"),
            Garage = MenuWidgets.PanelRoot(root, "GaragePanel"),
            Modes = MenuWidgets.PanelRoot(root, "ModeSelection"),
            Levels = MenuWidgets.PanelRoot(root, "CareerLevelSelection"),
            Settings = MenuWidgets.PanelRoot(root, "SettingsPanel"),
            Exit = MenuWidgets.PanelRoot(root, "ExitPanel"),
            Canvas = canvas,
        };
        menu.mainMenu = panels.Main;
        menu.garagePanel = panels.Garage;
        menu.modeSelection = panels.Modes;
        menu.careerLevelSelection = panels.Levels;
        menu.settingsPanel = panels.Settings;
        menu.exitPanel = panels.Exit;

        MainPanelBuilder.Build(menu, panels);
        GaragePanelBuilder.Build(menu, panels);
        ModeLevelPanelBuilder.BuildModes(menu, panels);
        ModeLevelPanelBuilder.BuildLevels(menu, panels);
        var rebinder = SettingsPanelBuilder.Build(menu, panels);
        ExitPanelBuilder.Build(menu, panels);
        // The focus ring sits over the panels but under every overlay (the loading screen, the ad wait, notices).
        var focusLayer = UiKit.Fill("FocusLayer", root);
        MenuOverlaysBuilder.CoinBar(root, menu);
        MenuOverlaysBuilder.NoInternet(root, menu);
        MenuOverlaysBuilder.AdNotReady(root, menu);
        MenuOverlaysBuilder.LoadingAd(root, menu);
        MenuOverlaysBuilder.LoadingScreen(root, menu);
        // Panels start closed; the menu's opening sequence opens the main one.
        panels.Main.SetActive(false);
        panels.Garage.SetActive(false);
        panels.Modes.SetActive(false);
        panels.Levels.SetActive(false);
        panels.Settings.SetActive(false);
        panels.Exit.SetActive(false);

        managerObject.AddComponent(menu);
        managerObject.AddComponent(new BannerClearTop
        {
            canvas = canvas,
            panels = [panels.Main.RectTransform!, panels.Garage.RectTransform!, panels.Modes.RectTransform!, panels.Levels.RectTransform!, panels.Settings.RectTransform!, panels.Exit.RectTransform!],
            coinBar = menu.coinBar.RectTransform!,
        });
        managerObject.AddComponent(new MenuNavigator { menu = menu, canvas = canvas, ringLayer = focusLayer, rebinder = rebinder });
        if (StartOptions.Panel is not null || StartOptions.Bus is not null)
            managerObject.AddComponent(new MenuStartAt { menu = menu, options = StartOptions });
        yield return 1f;
    }
}
