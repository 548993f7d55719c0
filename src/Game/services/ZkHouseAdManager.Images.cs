using System.Collections;
using Emberloft.Engine.Core;
using Emberloft.Engine.Net;
using Emberloft.Engine.Rendering;
using Emberloft.Engine.Storage;

namespace Emberloft.Game.services;

public sealed partial class ZkHouseAdManager
{
    /// <summary>The largest advert image taken, in bytes of the file and in pixels each way once decoded.</summary>
    public const int MaxImageBytes = 4 << 20;
    public const int MaxImageSide = 2048;

    /// <summary>A cached image must be larger than this in both directions.</summary>
    public const int MinCachedImageSide = 20;

    /// <summary>After a failed image the next try waits this long, doubling with every further failure up to the maximum.</summary>
    public const float FirstRetrySeconds = 5f;
    public const float MaxRetrySeconds = 600f;

    private readonly Dictionary<ZkHouseAd, ImageRetry> imageRetries = new(ReferenceEqualityComparer.Instance);

    /// <summary>The cached image at <paramref name="path"/>: null when there is none, or (logged) when it does not decode or is too small or too large.</summary>
    public Texture2D? GetLocalImage(string path)
    {
        byte[] bytes;
        try
        {
            var file = new FileInfo(path);
            if (!file.Exists) return null;
            bytes = file.Length <= MaxImageBytes ? File.ReadAllBytes(path) : [];
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            bytes = [];
        }
        var image = TextureCodec.TryDecode(bytes, MaxImageSide, MaxImageSide, out _);
        if (image is { Width: > MinCachedImageSide, Height: > MinCachedImageSide }) return image;
        Log.Error("ZkHouseAdManager.GetLocalImage() - Error loading image: " + path);
        return null;
    }

    /// <summary>Gives an active advert without an image its cached image, or else downloads it; one fetch at a time.</summary>
    private IEnumerator DownloadImageForAdvert(ZkHouseAd advert)
    {
        if (m_IsDownloadingImage || !advert.active || advert.image != null) yield break;
        m_IsDownloadingImage = true;
        var savePath = ImagePath(advert);
        advert.image = GetLocalImage(savePath);
        if (advert.image != null) RaiseImage(advert.slotId);
        else yield return Guarded(DownloadImageToAdvert(advert, savePath), $"the image download of slot '{advert.slotId}'");
        m_IsDownloadingImage = false;
    }

    private IEnumerator DownloadImageToAdvert(ZkHouseAd advert, string savePath)
    {
        if (!WebAddress.IsWeb(advert.imageURL))
        {
            Log.Error($"Image Download error: the image address '{advert.imageURL}' of slot '{advert.slotId}' is refused: " +
                      "only http and https images are fetched.");
            ImageFailed(advert);
            yield break;
        }
        var request = HttpRequest.Get(advert.imageURL, timeout: RequestTimeout, maxBytes: MaxImageBytes);
        yield return request;
        if (request.Error != null)
        {
            Log.Error("Image Download error: " + request.Error);
            ImageFailed(advert);
            yield break;
        }
        var image = TextureCodec.TryDecode(request.Bytes, MaxImageSide, MaxImageSide, out var problem);
        if (image == null)
        {
            Log.Error($"Image Download error: the image of slot '{advert.slotId}' from '{advert.imageURL}' is refused: {problem}.");
            ImageFailed(advert);
            yield break;
        }
        advert.image = image;
        imageRetries.Remove(advert);
        SaveImage(image, savePath);
        RaiseImage(advert.slotId);
    }

    private static void SaveImage(Texture2D image, string savePath)
    {
        try
        {
            AtomicFile.WriteAllBytes(savePath, TextureCodec.EncodePng(image));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Error($"ZkHouseAdManager: cannot write the advert image '{savePath}': {error.Message}");
        }
    }

    /// <summary>Where an advert's image is cached: always a file directly inside the cache folder.</summary>
    private string ImagePath(ZkHouseAd advert) =>
        Host.DataFolder.PathOf(HouseAdCacheNames.InFolder(HouseAdCacheNames.ImageFile(advert.slotId, advert.updateTime)));

    private bool IsImageDue(ZkHouseAd advert) =>
        !imageRetries.TryGetValue(advert, out var retry) || Time.RealtimeSinceStart >= retry.NextAttemptAt;

    private void ImageFailed(ZkHouseAd advert)
    {
        var failures = imageRetries.TryGetValue(advert, out var retry) ? retry.Failures + 1 : 1;
        var pause = MathF.Min(MaxRetrySeconds, FirstRetrySeconds * MathF.Pow(2f, failures - 1));
        imageRetries[advert] = new ImageRetry(failures, Time.RealtimeSinceStart + pause);
    }

    /// <summary>How often an advert's image failed, and when it may be asked for again.</summary>
    private readonly record struct ImageRetry(int Failures, float NextAttemptAt);
}
