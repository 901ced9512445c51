namespace Velmora.Engine.Backend;

/// <summary>
/// A backend laid over another: every member passes straight to <see cref="Inner"/>, so a wrapper that scripts input,
/// times the drawing or fixes the frame step overrides only what it changes.
/// </summary>
public abstract class ForwardingBackend(IPlatformBackend inner) : IPlatformBackend
{
    public IPlatformBackend Inner { get; } = inner ?? throw new ArgumentNullException(nameof(inner));

    public virtual string Name => Inner.Name;

    public virtual bool IsHeadless => Inner.IsHeadless;

    public virtual int ScreenWidth => Inner.ScreenWidth;

    public virtual int ScreenHeight => Inner.ScreenHeight;

    public virtual bool CloseRequested => Inner.CloseRequested;

    public virtual bool HasFocus => Inner.HasFocus;

    public virtual bool IsMinimised => Inner.IsMinimised;

    public virtual float BeginFrame() => Inner.BeginFrame();

    public virtual double SleptSeconds => Inner.SleptSeconds;

    public virtual void ReadInput(InputSnapshot input) => Inner.ReadInput(input);

    public virtual void Render() => Inner.Render();

    public virtual void EndFrame() => Inner.EndFrame();

    public virtual bool TakeScreenshot(string path) => Inner.TakeScreenshot(path);
}
