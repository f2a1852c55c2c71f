using Backroad.Core;
using Backroad.Platform.Input;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Ui;

namespace Backroad.Menu;

/// <summary>The main menu's quit question, opened by Esc: yes saves and quits the game, no (or Esc again) closes it.</summary>
public class UI_QuitPrompt : UI_Window
{
    public static UI_QuitPrompt? instance;

    protected override void Awake()
    {
        base.Awake();
        instance = this;
    }

    public bool IsOpen => View is { IsVisible: true };

    public void Open()
    {
        if (View is not { } v || v.IsVisible) return;
        openedFrame = Time.frameCount;
        v.Show();
    }

    public void Click_Yes()
    {
        MenuLooks.Click1();
        if (InventoryController.instance.Alive() && InventoryController.instance.isLoadedOnce) InventoryController.instance.Save();
        Engine.Current.QuitRequested = true;
    }

    public void Click_No()
    {
        MenuLooks.Click1();
        View?.Hide();
    }

    // The Esc that opened the question does not also close it.
    protected override void Update()
    {
        if (View is { IsVisible: true, IsShowing: false } && Time.frameCount > openedFrame && Input.GetKeyDown(KeyCode.Escape)) Click_No();
    }

    private int openedFrame = -1;

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
