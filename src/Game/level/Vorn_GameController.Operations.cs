using Haulvane.Game.Session;
using Haulvane.Game.World;
using Haulvane.Platform.Engine;
using Haulvane.Platform.Vehicle;

namespace Haulvane.Game.Level;

// The small operations the driving world, the cutscenes and the on-screen buttons use.
public sealed partial class Vorn_GameController
{
    static readonly Color CruiseOnTint = new(0.25f, 0.85f, 0.35f);

    public void TrafficEnablerOrDisabler(bool b)
    {
        // The traffic comes with the level's content, which loads after the scene has started.
        traffic ??= GameObject.Find("TrafficCarsContainer");
        traffic?.SetActive(b);
    }

    public void ArrowsEnablerOrDisabler(bool b) => arrows?.SetActive(b);

    /// <summary>The radio station that was on when the music was last silenced, or -1: what <see cref="EnableAudio"/> puts back.</summary>
    int stationBeforeSilence = -1;

    /// <summary>Silences the background music and the radio.</summary>
    public void DisableAudio()
    {
        int playing = PlayingStation();
        // A second silencing (the level ending during a scene) must not forget what was on before the first.
        if (playing >= 0 || AnyMusicPlaying()) stationBeforeSilence = playing;
        foreach (var m in SFX_Elements.BGMusicLoops) m?.SetActive(false);
        foreach (var r in RadioBgs) r?.SetActive(false);
    }

    /// <summary>The music comes back as it was: the radio station that was on, else the level's own music.</summary>
    public void EnableAudio()
    {
        foreach (var r in RadioBgs) r?.SetActive(true);
        int station = stationBeforeSilence;
        stationBeforeSilence = -1;
        if (station >= 0 && station < RadioBgs.Length && RadioBgs[station]?.GetComponent<AudioSource>() is { } radio)
        {
            if (!radio.isPlaying) radio.Play();
        }
        // Asked twice (a scene and its mission both give the sound back), the radio that came back stays alone.
        bool radioOn = PlayingStation() >= 0;
        foreach (var m in SFX_Elements.BGMusicLoops) m?.SetActive(!radioOn);
        PlayerTruck.SetAllSounds(true);
    }

    int PlayingStation()
    {
        for (int i = 0; i < RadioBgs.Length; i++)
            if (RadioBgs[i]?.GetComponent<AudioSource>() is { isPlaying: true }) return i;
        return -1;
    }

    bool AnyMusicPlaying()
    {
        foreach (var m in SFX_Elements.BGMusicLoops)
            if (m?.GetComponent<AudioSource>() is { isPlaying: true }) return true;
        return false;
    }

    public void DisableCanvases()
    {
        foreach (var c in CanvasObjs) c?.SetActive(false);
    }

    public void EnableCanvases()
    {
        foreach (var c in CanvasObjs) c?.SetActive(true);
    }

    /// <summary>Switches from the background music to one of the first four radio stations.</summary>
    public void PlayRadio()
    {
        foreach (var m in SFX_Elements.BGMusicLoops) m?.SetActive(false);
        foreach (var r in RadioBgs) r?.GetComponent<AudioSource>()?.Stop();
        int stations = Math.Min(4, RadioBgs.Length);
        if (stations == 0) return;
        var station = RadioBgs[GameRandom.Range(0, 4) % stations];
        if (station == null) return;
        station.SetActive(true);
        station.GetComponent<AudioSource>()?.Play();
    }

    /// <summary>
    /// The radio coming on by itself (an off-road drive's start, the end of its cinematic): a station, unless the
    /// player has switched the radio off in the settings; then the level's own music plays on. A station already
    /// on stays on. The radio button still tunes a station when pressed.
    /// </summary>
    public void RadioOnItsOwn()
    {
        if (!Frontend.SoundSettings.RadioOff)
        {
            if (PlayingStation() < 0) PlayRadio();
            return;
        }
        foreach (var r in RadioBgs) r?.GetComponent<AudioSource>()?.Stop();
        foreach (var m in SFX_Elements.BGMusicLoops) m?.SetActive(true);
    }

    /// <summary>The cruise-control button: flips the state, applies it to the truck and recolours the button.</summary>
    public void CruiseControlToggle()
    {
        GM.CruiseControl = !GM.CruiseControl;
        PlayerTruck.Object?.GetComponent<CriuseControlHandler>()?.CruiseToggle();
        updateCruiseBtnState();
    }

    public void updateCruiseBtnState()
    {
        var btn = Game_Elements.CruiseControlBtn;
        var img = btn?.GetComponent<Image>();
        if (img != null) img.color = GM.CruiseControl ? CruiseOnTint : Color.white;
    }

    /// <summary>Next control scheme: steering wheel, tilt, touch buttons, and round again.</summary>
    public void Switch_Controls()
    {
        int before = controltype;
        controltype++;
        if (controltype > 2)
        {
            PlayerTruck.SetMobileController(MobileController.TouchScreen);
            controltype = 0;
        }
        else
        {
            PlayerTruck.SetMobileController(before == 0 ? MobileController.SteeringWheel : MobileController.Gyro);
        }
    }

    /// <summary>Next camera view; the rear view shows the rear-view picture.</summary>
    public void Change_Camera_Mode()
    {
        int counter = PlayerTruck.SwitchCameraView();
        Log.Info(counter.ToString(System.Globalization.CultureInfo.InvariantCulture));
        bool rear = counter == 1;
        RearScreen?.SetActive(rear);
        PlayerTruck.Object?.transform.Find("RearCamera")?.gameObject.SetActive(rear);
    }

    public void Respawn_Player_City() => SpawnPoint_Handler.Instance?.Respawn_Player_City();

    public void Respawn_Player_Offroad() => SpawnPoint_Handler.Instance?.Respawn_Player_Offroad();

    /// <summary>Parking levels put the truck back through their own handler.</summary>
    public void Respawn_Player_Parking() => GameObject.FindWithTag("GameController")?.GetComponent<IParkingRespawn>()?.Respawn_Player_Parkiing();
}
