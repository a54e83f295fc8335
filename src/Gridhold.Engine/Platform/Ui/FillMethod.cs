/*
 * Chooses how UiImage.Draw applies fillAmount: scaled width, scaled height or swept angle.
 */
namespace Gridhold.Platform.Ui;

public enum FillMethod : byte
{
    None,
    Horizontal,
    Vertical,
    Radial,
}
