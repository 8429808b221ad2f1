using Quorvane.Core;
using Quorvane.GameService;
using Quorvane.Online;
using Quorvane.Platform;
using Quorvane.Platform.SceneGraph;
using Quorvane.Platform.UI;

namespace Quorvane.Setup;

/// <summary>The built scene with its controller: what the desktop, the headless runner and the tests drive.</summary>
public sealed class GameWorld
{
    private GameWorld(Scene scene, PlayerMove player, CloudSaving cloud, ServicePanels servicePanels)
    {
        Scene = scene;
        Player = player;
        Cloud = cloud;
        ServicePanels = servicePanels;
        Ui = new UiInput(scene);
    }

    public Scene Scene { get; }
    public PlayerMove Player { get; }
    public UiInput Ui { get; }
    public CloudSaving Cloud { get; }
    public ServicePanels ServicePanels { get; }
    public GameServices Services => Scene.Services;

    /// <summary>Builds the whole scene from content and runs the creation hooks; <see cref="Start"/> begins play.</summary>
    public static GameWorld Build(GameContent content, GameServices services, GameClock? clock = null)
    {
        var scene = new Scene(services, clock);
        var player = new WorldBuilder(scene, content).Build();
        var online = OnlineBuilder.Build(scene, player);
        new LayoutBuilder(scene, player, new Component[] { online.Cloud, online.Panels }).Build(content.Layout);
        online.Cloud.Buttons = OnlineBuilder.FlowButtons(scene);
        scene.RunCreated();
        return new GameWorld(scene, player, online.Cloud, online.Panels);
    }

    /// <summary>Scene start: the controller loads the record and sets everything up.</summary>
    public void Start()
    {
        LoadedScene.Current = Scene;
        Scene.Start();
        Services.Preferences.Publish();
    }

    /// <summary>One frame of real time; the store receives what this frame saved as one record.</summary>
    public int Frame(double realSeconds, FrameInput input)
    {
        Services.GameService.DeliverAnswers();
        if (input.BackPressed && ServicePanels.Back()) input = FrameInput.None;
        var steps = Scene.Update(realSeconds, input);
        Services.Preferences.Publish();
        return steps;
    }

    /// <summary>Runs physics ticks directly, as many as asked, for headless runs and tests.</summary>
    public void Ticks(int count)
    {
        Services.GameService.DeliverAnswers();
        for (var i = 0; i < count; i++) Scene.PhysicsTick();
        Services.Preferences.Publish();
    }

    /// <summary>Saves the record and waits until the store holds it: closing the window, a signal, the exit button.</summary>
    public void SaveAndFlush()
    {
        Player.Save();
        Services.Preferences.Flush();
    }
}
