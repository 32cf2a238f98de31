using System.Globalization;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// The hidden debug panel for testers: three quick presses on its small press area open it. It
/// builds one button per level, VIP level and car, adds coins, wipes the save and restarts, hides
/// chosen parts of the interface and shows the remote tuning values.
/// </summary>
public sealed class ZuDebugbuild : Component
{
    const float PressWindow = 1f;

    public bool Istimer;
    public int Clickvalue;
    public float Clicktimer;

    public SceneObject DebugPanel = null!;

    public int Level;
    public Transform LevelsParent = null!;
    public SceneObject LvlButton = null!;
    public Text Leveltext = null!;

    public int Viplevel;
    public Transform VIParent = null!;
    public SceneObject VipButton = null!;

    public Text gold = null!;

    public int Cars;
    public Transform CarParent = null!;
    public SceneObject CarButton = null!;

    public Toggle Tog = null!;
    public List<SceneObject> EnableUI = new();

    public SceneObject RemotePanel = null!;
    public Text digFuel = null!;
    public Text levelUI = null!;
    public Text cameraSD = null!;
    public Text levelVIP = null!;

    // The coin line changes rarely; it is rewritten only when the balance does, so a frame allocates nothing.
    int shownGold = int.MinValue;

    protected override void OnPointerDown(PointerEventData e)
    {
        Istimer = true;
        if (Clicktimer > PressWindow)
            return;
        Clickvalue++;
        if (Clickvalue < 3)
            return;
        // Levels are won and jumped to while the panel is shut; it opens on the one being played.
        LvlText();
        DebugPanel.SetActive(true);
        ResetWindow();
    }

    protected override void Update()
    {
        if (Istimer)
        {
            Clicktimer += Time.deltaTime;
            if (Clicktimer > PressWindow)
                ResetWindow();
        }
        var coins = Prefs.GetInt("_coin", 0);
        // Written while it shows: the hidden panel's text would cost a string per coin picked up in play.
        if (coins != shownGold && gold != null && gold.sceneObject.activeInHierarchy)
        {
            shownGold = coins;
            gold.text = coins.ToString(CultureInfo.InvariantCulture) + " $";
        }
    }

    protected override void Start()
    {
        LvlText();
        Build(Level, LvlButton, LevelsParent, "Lvl ");
        Build(Viplevel, VipButton, VIParent, "VIP : ");
        Build(Cars, CarButton, CarParent, "CAR : ");
    }

    static void Build(int count, SceneObject template, Transform parent, string label)
    {
        if (template == null || parent == null)
            return;
        for (var j = 1; j <= count; j++)
        {
            var copy = Instantiate(template, parent, false);
            copy.transform.localPosition = template.transform.localPosition;
            copy.transform.localRotation = System.Numerics.Quaternion.Identity;
            if (copy.transform.childCount > 0 && copy.transform.GetChild(0).GetComponent<Text>() is { } text)
                text.text = label + j.ToString(CultureInfo.InvariantCulture);
            if (copy.GetComponent<ZuDebugvalue>() is { } value)
                value.value = j;
            copy.SetActive(true);
        }
    }

    void ResetWindow()
    {
        Istimer = false;
        Clickvalue = 0;
        Clicktimer = 0f;
    }

    public void Closed()
    {
        Log.Error("close");
        ResetWindow();
        DebugPanel.SetActive(false);
    }

    // The panel's own names are kept as its buttons know them.
#pragma warning disable IDE1006
    public void addGold() => Prefs.SetInt("_coin", SaturatingCount.Add(Math.Max(0, Prefs.GetInt("_coin", 0)), 1000));
#pragma warning restore IDE1006

    /// <summary>Wipes every saved value and builds the game scene again, as a fresh install starts.</summary>
    public void ClearPrf()
    {
        Prefs.DeleteAll();
        Scene.current.Reload();
    }

    public void LvlText() => Leveltext.text = "LEVEL : " + PrefManager.GetLevelBig().ToString(CultureInfo.InvariantCulture);

    public void UI_VISIBLE()
    {
        var scale = Tog.isOn ? System.Numerics.Vector3.One : System.Numerics.Vector3.Zero;
        for (var i = 0; i < EnableUI.Count; i++)
        {
            if (EnableUI[i] != null)
                EnableUI[i].transform.localScale = scale;
        }
    }

    public void RemoteP()
    {
        var r = TouchController.tch != null ? TouchController.tch.remoteDeger : new TouchController.Remote();
        digFuel.text = "digFuel :  " + r.digFuel.ToString(CultureInfo.InvariantCulture);
        levelUI.text = "levelUI :  " + r.levelUI.ToString(CultureInfo.InvariantCulture);
        cameraSD.text = "cameraSD :  " + r.cameraSD.ToString(CultureInfo.InvariantCulture);
        levelVIP.text = "levelVIP :  " + r.levelVIP.ToString(CultureInfo.InvariantCulture);
        RemotePanel.SetActive(true);
    }

    public void RemoteClose() => RemotePanel.SetActive(false);
}
