using Kelda.Game.Core;
using R3;

namespace Kelda.Game.ContentUpdate;

public sealed partial class ContentBundleHandler
{
    /// <summary>
    /// Loads the bundle <paramref name="info"/> names, as "LoadAB" + name on line -5: the built-in copy when the
    /// version list offers nothing newer; the cached download when the newest offered version is the one recorded
    /// as downloaded; otherwise, after the player agrees in the update dialog, that version from the server. The
    /// result arrives as a <see cref="LoadBundleCallback"/> carrying <paramref name="info"/> itself; subscribe
    /// before calling. A failure is a dialog whose only button quits, and no callback. Call only after
    /// "AbMamagerInit".
    /// </summary>
    public void LoadBundle(ContentBundleInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        _engine.Log.Info("load " + info.BundleName);
        var load = Observable.Create<Unit>(observer => StartLoad(info, observer));
        _ch!.ExecuteCommand(load, ExecuteType.AddToQueue, LoadTitlePrefix + info.BundleName, LoadQueueLine);
    }

    /// <summary>The first entry of the version list for the bundle with a version above the built-in one; null when none.</summary>
    public ContentBundleVersions? FindTarget(ContentBundleInfo info) =>
        VersionInfo.VersionList.FirstOrDefault(v => v.BundleName == info.BundleName && v.BundleVersion > info.BundleLocalVersion);

    private IDisposable StartLoad(ContentBundleInfo info, Observer<Unit> observer)
    {
        var running = new SerialDisposable();
        if (!BundleNameRules.IsSafeFileName(info.BundleName))
        {
            Fail(observer, LoadFailedText, new InvalidDataException($"bundle name '{info.BundleName}' is not a plain file name"));
            return running;
        }
        var target = FindTarget(info);
        if (target is null)
        {
            _engine.Log.Info("load from local file");
            LoadBuiltIn(info, observer);
        }
        else if (LocalAbVersionoDic.TryGetValue(info.BundleName, out var recorded) && recorded == target.BundleVersion)
        {
            _engine.Log.Info("load from cache. Version: " + target.BundleVersion);
            running.Disposable = LoadThroughCache(info, target, observer, LoadFailedText, record: null);
        }
        else
        {
            OfferUpdate(info, target, observer, running);
        }
        return running;
    }

    private void LoadBuiltIn(ContentBundleInfo info, Observer<Unit> observer)
    {
        var loader = _engine.Resources.Loader;
        var file = Path.Combine(loader.ContentRoot, Kelda.Engine.Content.ContentLoader.Normalize(_settings.BuiltInFolder), info.BundleName);
        ContentBundle bundle;
        try
        {
            bundle = ContentBundle.Open(file, info.BundleName, loader);
        }
        catch (Exception ex) when (IsLoadFault(ex))
        {
            Fail(observer, LoadFailedText, ex);
            return;
        }
        Succeed(info, bundle, observer, record: null);
    }

    private void OfferUpdate(ContentBundleInfo info, ContentBundleVersions target, Observer<Unit> observer, SerialDisposable running)
    {
        bool open = true;
        running.Disposable = Disposable.Create(() => open = false);
        _engine.Broker.Publish<IMessage>(new TwoChoiceMessage
        {
            Message = UpdateOfferText + target.FileSize + "。",
            ChoiceATitle = QuitText,
            ChoiceAAction = Quit,
            ChoiceBTitle = UpdateText,
            ChoiceBAction = () =>
            {
                // The load may have been cancelled while the dialog waited; then nothing is downloaded.
                if (open) running.Disposable = LoadThroughCache(info, target, observer, UpdateFailedText, record: target.BundleVersion);
                return true;
            },
            // what the player came for is going on: that is the bright button, quitting the pale one
            ChoiceBIsPrimary = true,
            ExecuteType = ExecuteType.AddToQueue,
        });
    }

    /// <summary>
    /// The copy of the target's address and version: from the cache when it is there, else downloaded, opened
    /// (which proves it whole) and only then kept in the cache.
    /// </summary>
    private IDisposable LoadThroughCache(ContentBundleInfo info, ContentBundleVersions target, Observer<Unit> observer, string failText, int? record)
    {
        string cached;
        Uri url;
        try
        {
            if (!IsWebAddress(target.DownloadUrl, out url))
                throw new InvalidDataException($"the download address '{target.DownloadUrl}' of {info.BundleName} is not an absolute http or https address");
            cached = _cache.PathFor(info.BundleName, target.DownloadUrl, target.BundleVersion);
        }
        catch (InvalidDataException ex)
        {
            Fail(observer, failText, ex);
            return Disposable.Empty;
        }
        if (File.Exists(cached))
        {
            try
            {
                Succeed(info, ContentBundle.Open(cached, info.BundleName, _engine.Resources.Loader), observer, record);
            }
            catch (Exception ex) when (IsLoadFault(ex))
            {
                // A cached copy that no longer opens is dropped, so that a later start downloads it again.
                BundleDownloadCache.Discard(cached);
                Fail(observer, failText, ex);
            }
            return Disposable.Empty;
        }
        var limit = TimeSpan.FromSeconds(_settings.DownloadTimeoutSeconds);
        long maxBytes = DownloadCap(target);
        return MainThreadWork.Run(_engine, cancel => BundleDownloadCache.DownloadAsync(Http, url, cached, maxBytes, limit, cancel)).Subscribe(
            downloaded =>
            {
                ContentBundle bundle;
                try
                {
                    bundle = ContentBundle.Open(downloaded, info.BundleName, _engine.Resources.Loader);
                    BundleDownloadCache.Keep(downloaded, cached);
                }
                catch (Exception ex) when (IsLoadFault(ex))
                {
                    BundleDownloadCache.Discard(downloaded);
                    Fail(observer, failText, ex);
                    return;
                }
                Succeed(info, bundle, observer, record);
            },
            result =>
            {
                if (result.IsFailure) Fail(observer, failText, result.Exception);
            });
    }

    /// <summary>
    /// The most bytes the target's download may bring: the settings' cap, lowered to the size the version list
    /// shows when that text reads as a size.
    /// </summary>
    internal long DownloadCap(ContentBundleVersions target) =>
        BundleSizeText.TryReadUpperBound(target.FileSize, out long declared) ? Math.Min(declared, _settings.MaxDownloadBytes) : _settings.MaxDownloadBytes;

    private void Succeed(ContentBundleInfo info, ContentBundle bundle, Observer<Unit> observer, int? record)
    {
        _engine.Broker.Publish(new LoadBundleCallback(info, bundle));
        if (record is int version)
        {
            LocalAbVersionoDic[info.BundleName] = version;
            _sh!.SetValue(_settings.LoacalAbVersionRecorderTitle!, LocalAbVersionoDic, SaveImmediately: true);
        }
        observer.OnCompleted();
    }

    private void Fail(Observer<Unit> observer, string text, Exception failure)
    {
        _engine.Broker.Publish<IMessage>(new OneChoiceMessage
        {
            Message = text,
            ChoiceTitle = OkText,
            ChoiceAction = Quit,
            ExecuteType = ExecuteType.AddToQueue,
        });
        observer.OnCompleted(Result.Failure(failure));
    }

    private static bool IsLoadFault(Exception ex) =>
        ex is IOException or InvalidDataException or UnauthorizedAccessException or Kelda.Engine.Content.ContentException;
}
