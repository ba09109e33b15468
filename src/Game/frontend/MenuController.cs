using Haulvane.Game.Session;
using Haulvane.Platform.Engine;
using Haulvane.Platform.Vehicle;

namespace Haulvane.Game.Frontend;

/// <summary>
/// What the three menu controllers share: the settings panel (volume, quality, driving control), the
/// loading overlay and the session set-up. Each menu scene wires its own copy of the panel to these.
/// </summary>
public abstract class MenuController : Behaviour
{
    public Slider? musicSlider;
    /// <summary>The control choices (buttons, wheel, tilt, keyboard / gamepad); children 0 and 1 of an entry mark it as chosen.</summary>
    public List<GameObject> controlImg = new();
    public Text? QualityTxt;
    public GameObject? Left_Btn, Right_Btn;

    public GameObject? LoadingScreen;
    public bool LoadingSequence;

    int Quality_Index;

    /// <summary>The scene load under way, kept while it runs.</summary>
    protected AsyncOperation? pendingLoad;

    /// <summary>The quality step on show.</summary>
    public int QualityOnShow => Quality_Index;

    /// <summary>
    /// The close buttons of the scene's windows. The back key presses the one a player could press: only the
    /// top window's is not covered by another.
    /// </summary>
    public List<string> BackButtons = new();

    /// <summary>Presses the close button of the window on top; true when the back key is taken (also while loading).</summary>
    protected bool CloseTopWindow()
    {
        if (LoadingScreen != null && LoadingScreen.activeInHierarchy) return true;
        foreach (var name in BackButtons)
        {
            var b = UiSystem.FindClickable(name);
            if (b == null) continue;
            b.Click();
            return true;
        }
        return false;
    }

    protected void InitializeGame() => SessionSetup.InitializeGame();

    protected void KeepLoad(AsyncOperation op) => pendingLoad = op;

    /// <summary>Applies the sound switch of the save record: true pauses all audio.</summary>
    protected static void ApplyAudioPause() => AudioListener.pause = SaveData.Instance?.MusicOn ?? false;

    // ---- settings panel ----

    public void SetSliderVal()
    {
        var save = SaveData.Instance;
        if (save == null) return;
        AudioListener.volume = save.MusicVolume;
        musicSlider?.SetValueWithoutNotify(save.MusicVolume);
    }

    public void SetVloume(float val)
    {
        AudioListener.volume = val;
        var save = SaveData.Instance;
        if (save == null) return;
        save.MusicVolume = val;
        Vorn_SaveLoad.SaveProgress();
    }

    public void control_type(int type)
    {
        GameManager.Instance.control_type = type;
        foreach (var entry in controlImg)
        {
            if (entry == null) continue;
            for (int i = 0; i < 2 && i < entry.transform.childCount; i++) entry.transform.GetChild(i).gameObject.SetActive(false);
        }
        if (type < 1 || type > 4) return;
        int index = type - 1;
        if (index < controlImg.Count && controlImg[index] != null)
        {
            var chosen = controlImg[index].transform;
            for (int i = 0; i < 2 && i < chosen.childCount; i++) chosen.GetChild(i).gameObject.SetActive(true);
        }
        // The fourth, keyboard and gamepad only, is the vehicle package's joystick setting: no on-screen controls.
        VehicleSettings.mobileController = type switch
        {
            1 => MobileController.TouchScreen,
            2 => MobileController.SteeringWheel,
            3 => MobileController.Gyro,
            _ => MobileController.Joystick,
        };
    }

    /// <summary>Shows the control the vehicle package is set to (the joystick setting is the keyboard / gamepad entry).</summary>
    protected void ApplyControlFromVehicleSetting()
    {
        switch (VehicleSettings.mobileController)
        {
            case MobileController.TouchScreen: control_type(1); break;
            case MobileController.SteeringWheel: control_type(2); break;
            case MobileController.Gyro: control_type(3); break;
            case MobileController.Joystick: control_type(4); break;
        }
    }

    public void CheckQuality()
    {
        var save = SaveData.Instance;
        if (save == null) return;
        switch (save.qualityIndex)
        {
            case 0:
                SetQualityLabel(0);
                Left_Btn?.SetActive(false);
                Right_Btn?.SetActive(true);
                break;
            case 1:
                SetQualityLabel(1);
                break;
            case 2:
                SetQualityLabel(2);
                Left_Btn?.SetActive(true);
                Right_Btn?.SetActive(false);
                break;
        }
        Quality_Index = save.qualityIndex;
        GraphicsQuality.Apply(Quality_Index);
    }

    public void ChangeQualityRight()
    {
        int q = Quality_Index;
        if (q >= 2) return;
        Quality_Index = q + 1;
        if (q == 0) SetQualityLabel(1);
        else
        {
            SetQualityLabel(2);
            Left_Btn?.SetActive(true);
            Right_Btn?.SetActive(false);
        }
        StoreQuality();
    }

    public void ChangeQualityLeft()
    {
        int q = Quality_Index;
        if (q <= 0) return;
        Quality_Index = q - 1;
        if (q == 1)
        {
            SetQualityLabel(0);
            Left_Btn?.SetActive(false);
            Right_Btn?.SetActive(true);
        }
        else SetQualityLabel(1);
        StoreQuality();
    }

    void SetQualityLabel(int step)
    {
        if (QualityTxt != null) QualityTxt.text = GraphicsQuality.Labels[step];
    }

    void StoreQuality()
    {
        GraphicsQuality.Apply(Quality_Index);
        var save = SaveData.Instance;
        if (save != null)
        {
            save.qualityIndex = Quality_Index;
            Vorn_SaveLoad.SaveProgress();
        }
        Log.Info("index is " + Quality_Index);
    }

    /// <summary>Writes the coin balance into the scene's coin labels.</summary>
    public abstract void updateCoins();

    protected static void WriteCoins(IEnumerable<Text?> labels)
    {
        string coins = (SaveData.Instance?.Coins ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var t in labels) if (t != null) t.text = coins;
    }
}
