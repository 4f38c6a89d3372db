using Engine;
using Engine.UI;

namespace App;

/// <summary>Runs a filled image from empty to full every few seconds, like a loading bar.</summary>
public sealed class FillCycler : Component
{
    private Image? _image;

    public float Seconds = 4f;

    protected override void Start() => _image = GetComponent<Image>();

    protected override void Update()
    {
        if (_image is not null)
        {
            _image.FillAmount = Time.GameTime % Seconds / Seconds;
        }
    }
}
