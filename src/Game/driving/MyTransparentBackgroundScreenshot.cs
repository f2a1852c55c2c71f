using System.Collections;
using System.Diagnostics;
using System.Globalization;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;
using Debug = Backroad.Platform.Loop.Debug;

namespace Backroad.Driving;

/// <summary>
/// Developer tool for car icons: on the camera of a scene holding the car models, shows the cars one a frame, renders
/// each over black and over white, derives a picture with a transparent background from the two and writes it as a
/// PNG named after the car into a fresh output folder. Plays no part in a normal game.
/// </summary>
public class MyTransparentBackgroundScreenshot : Behaviour
{
    public string folderBaseName = "CarsIcon";
    public int frameRate = 1;
    public int framesToCapture = 1;
    public string folderName = "";
    public GameObject? whiteCamGameObject;
    public Camera? whiteCam;
    public GameObject? blackCamGameObject;
    public Camera? blackCam;
    public Camera? mainCam;
    public float originalTimescaleTime;
    public bool done;
    public int screenWidth;
    public int screenHeight;
    public Texture2D? textureBlack;
    public Texture2D? textureWhite;
    public Texture2D? textureTransparentBackground;
    public GameObject[] cars = [];
    public int videoFrame;

    /// <summary>Where the output folder is made; the working folder unless set.</summary>
    public string outputRoot = "";

    protected override void Awake()
    {
        mainCam = GetComponent<Camera>();
        CreateBackgroundCameras();
        CreateFolder();
        CacheAndCreateTextures();
        originalTimescaleTime = Time.timeScale;
    }

    private void CreateBackgroundCameras()
    {
        (whiteCamGameObject, whiteCam) = BackgroundCamera("White Background Camera", new Color(1f, 1f, 1f, 1f));
        (blackCamGameObject, blackCam) = BackgroundCamera("Black Background Camera", new Color(0f, 0f, 0f, 1f));
    }

    private (GameObject, Camera) BackgroundCamera(string name, Color background)
    {
        var go = new GameObject(name);
        var cam = go.AddComponent<Camera>();
        if (mainCam is not null) cam.CopyFrom(mainCam);
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = background;
        cam.enabled = false;
        go.transform.SetPositionAndRotation(transform.position, transform.rotation);
        go.transform.SetParent(transform, true);
        return (go, cam);
    }

    /// <summary>The first free name of the base name, then the base name followed by 1, 2 and so on; it is created.</summary>
    public static string FreeFolder(string root, string baseName)
    {
        var name = baseName;
        for (var i = 1; Directory.Exists(Path.Combine(root, name)); i++) name = baseName + i.ToString(CultureInfo.InvariantCulture);
        Directory.CreateDirectory(Path.Combine(root, name));
        return name;
    }

    private void CreateFolder()
    {
        var root = outputRoot.Length > 0 ? outputRoot : Directory.GetCurrentDirectory();
        folderName = Path.Combine(root, FreeFolder(root, folderBaseName));
    }

    private void CacheAndCreateTextures()
    {
        screenWidth = Math.Max(1, Screen.width);
        screenHeight = Math.Max(1, Screen.height);
        textureBlack = new Texture2D(screenWidth, screenHeight, TextureFormat.RGB24);
        textureWhite = new Texture2D(screenWidth, screenHeight, TextureFormat.RGB24);
        textureTransparentBackground = new Texture2D(screenWidth, screenHeight, TextureFormat.RGBA32);
    }

    protected override void LateUpdate()
    {
        if (!done)
        {
            StartCoroutine(CaptureFrame());
            return;
        }
        if (!enabled) return;
        Debug.Log("Complete! " + videoFrame + " videoframes rendered. File names are 0 indexed)");
        enabled = false;
        if (Debugger.IsAttached) Debugger.Break();
    }

    public IEnumerator CaptureFrame()
    {
        yield return new WaitForEndOfFrame();
        if (done) yield break;
        if (videoFrame >= cars.Length)
        {
            done = true;
            yield break;
        }
        if (videoFrame > 0 && cars[videoFrame - 1].Alive()) cars[videoFrame - 1].SetActive(false);
        var car = cars[videoFrame];
        if (car.Alive())
        {
            car.SetActive(true);
            // An icon shows the car alone, without the labels that float over it in a stage.
            foreach (var label in car.GetComponentsInChildren<TextMesh>(true)) label.gameObject.SetActive(false);
        }
        CacheAndCreateTextures();
        RenderCamToTexture(blackCam!, textureBlack!);
        RenderCamToTexture(whiteCam!, textureWhite!);
        CalculateOutputTexture();
        SavePng(car.Alive() ? car.name : "car");
        Debug.Log("Rendered frame " + videoFrame);
        videoFrame++;
    }

    public void RenderCamToTexture(Camera cam, Texture2D tex)
    {
        var target = new RenderTexture(screenWidth, screenHeight);
        cam.targetTexture = target;
        cam.enabled = true;
        cam.Render();
        var previous = RenderTexture.active;
        RenderTexture.active = target;
        tex.ReadPixels(0, 0, screenWidth, screenHeight, 0, 0);
        tex.Apply();
        RenderTexture.active = previous;
        cam.enabled = false;
        cam.targetTexture = null;
        target.Release();
    }

    /// <summary>A pixel's alpha is how much darker it is over white than over black; its colour the black render unmixed.</summary>
    public static Color Matte(Color black, Color white)
    {
        var alpha = black.r - white.r + 1f;
        return alpha != 0f ? new Color(black.r / alpha, black.g / alpha, black.b / alpha, alpha) : new Color(0f, 0f, 0f, alpha);
    }

    public void CalculateOutputTexture()
    {
        for (var y = 0; y < textureTransparentBackground!.height; y++)
        {
            for (var x = 0; x < textureTransparentBackground.width; x++)
                textureTransparentBackground.SetPixel(x, y, Matte(textureBlack!.GetPixel(x, y), textureWhite!.GetPixel(x, y)));
        }
        textureTransparentBackground.Apply();
    }

    /// <summary>
    /// The file of a picture: the car's name with ".png", where "{0}" may stand for the output folder and "{1}" for the
    /// picture's number; whatever the name says, the file lies directly inside the output folder.
    /// </summary>
    public static string FilePath(string folder, string carName, int index)
    {
        string text;
        try
        {
            text = string.Format(CultureInfo.InvariantCulture, carName + ".png", folder, index);
        }
        catch (FormatException)
        {
            text = carName.Replace("{", "").Replace("}", "") + ".png";
        }
        var file = Path.GetFileName(text.Replace('\\', '/').TrimEnd('/'));
        if (file.Length == 0 || file is "." or ".." or ".png") file = "car_" + index.ToString(CultureInfo.InvariantCulture) + ".png";
        return Path.Combine(folder, file);
    }

    public void SavePng(string name)
    {
        var path = FilePath(folderName, name, videoFrame);
        Platform.Storage.AtomicFile.Write(path, textureTransparentBackground!.EncodeToPNG(), false);
    }

    public void MakeIcon(string name)
    {
        CacheAndCreateTextures();
        RenderCamToTexture(blackCam!, textureBlack!);
        RenderCamToTexture(whiteCam!, textureWhite!);
        CalculateOutputTexture();
        SavePng(name);
    }
}
