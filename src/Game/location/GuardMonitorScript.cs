using Nightcell.Platform;

namespace Nightcell.Game.Location;

/// <summary>
/// The guard room's monitor: pages through the security cameras, shows the chosen one on its
/// screen (the camera draws into the screen's texture) and fires the trap that camera watches.
/// The cameras run only while the hero is in the guard room.
/// </summary>
public sealed class GuardMonitorScript : Component
{
    public const string screenTexture = "guardMonitor";
    /// <summary>The monitor's own caption, followed by the camera's number.</summary>
    public const string cameraCaption = "camera ";

    public Camera[] cameraGuard = Array.Empty<Camera>();
    public GameObject? textGO;
    public int currCameraInd;
    public GameObject? currLocationGO;
    /// <summary>The screen: the camera's picture while one runs, dark glass otherwise.</summary>
    public MeshRenderer? screen;

    private string[] captions = Array.Empty<string>();
    public bool isShowing { get; private set; }

    protected override void Awake()
    {
        // made once: paging must not build strings
        captions = new string[cameraGuard.Length];
        for (int i = 0; i < captions.Length; i++) captions[i] = cameraCaption + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    protected override void Start() => disambeAllCameras();

    public void setCamera()
    {
        if (cameraGuard.Length == 0) return;
        disambeAllCameras();
        currCameraInd = Math.Clamp(currCameraInd, 0, cameraGuard.Length - 1);
        var cam = cameraGuard[currCameraInd];
        if (cam is { IsDestroyed: false })
        {
            cam.GameObject.SetActive(true);
            cam.Enabled = true;
        }
        if (textGO?.GetComponent<TextMesh3D>() is { } text)
        {
            text.Text = currCameraInd < captions.Length ? captions[currCameraInd] : cameraCaption;
            text.Visible = true;
        }
        if (screen is not null)
        {
            screen.Material.Texture = screenTexture;
            screen.Material.Color = new Rgba(0.85f, 0.95f, 0.88f);
        }
        isShowing = true;
    }

    public void disambeAllCameras()
    {
        foreach (var cam in cameraGuard)
        {
            if (cam is not { IsDestroyed: false }) continue;
            cam.Enabled = false;
            cam.GameObject.SetActive(false);
        }
        if (textGO?.GetComponent<TextMesh3D>() is { } text) text.Visible = false;
        if (screen is not null)
        {
            screen.Material.Texture = null;
            screen.Material.Color = new Rgba(0.03f, 0.05f, 0.04f);
        }
        isShowing = false;
    }

    public void listLeft()
    {
        if (cameraGuard.Length == 0) return;
        currCameraInd = currCameraInd <= 0 ? cameraGuard.Length - 1 : currCameraInd - 1;
        page();
    }

    public void listRight()
    {
        if (cameraGuard.Length == 0) return;
        currCameraInd = currCameraInd >= cameraGuard.Length - 1 ? 0 : currCameraInd + 1;
        page();
    }

    private void page()
    {
        World.Audio.PlayEffect(82);
        setCamera();
    }

    public void actionPressed()
    {
        World.Audio.PlayEffect(84);
        var level = currLocationGO?.GetComponent<LocationScriptBasic>() ?? LocationScriptBasic.Instance;
        level?.guardMonitorActionPressed(currCameraInd);
    }
}
