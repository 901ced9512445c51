using R3;
using Velmora.Engine.Tweens;

namespace Velmora.Foundation;

public static class TweenExtension
{
    /// <summary>
    /// Emits the tween once when it completes, then completes. Subscribing takes over the tween's completion
    /// callback; ending the subscription first kills the tween without running its completion.
    /// </summary>
    public static Observable<T> OnCompleteAsObservable<T>(this T tweener) where T : Tween =>
        Observable.Create<T>(observer =>
        {
            tweener.OnComplete(() =>
            {
                observer.OnNext(tweener);
                observer.OnCompleted();
            });
            return Disposable.Create(() =>
            {
                if (tweener.IsActive) tweener.Kill();
            });
        });
}
