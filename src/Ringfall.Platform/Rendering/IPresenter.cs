namespace Ringfall.Platform.Rendering;

/// <summary>Draws a World's scene; called once per frame after LateUpdate. Headless Worlds have none.</summary>
public interface IPresenter
{
    void Present(World world);
}
