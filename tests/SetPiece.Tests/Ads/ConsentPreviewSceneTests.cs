/*
 * Boots the consent preview scene on an empty store, checks that form, toast and clipboard text
 * are there, then accepts the form and checks that nothing was saved.
 */
using SetPiece.Ads;
using SetPiece.Engine.Services;
using SetPiece.Scenes;

namespace SetPiece.Tests.Ads;

public sealed class ConsentPreviewSceneTests
{
    [Fact]
    public void Preview_Opened_ShowsTheFormAndTheToastAndAnsweringLeavesTheStoreAlone()
    {
        string dir = Path.Combine(Path.GetTempPath(), "setpiece-preview-tests", Guid.NewGuid().ToString("N"));
        PlayerPrefs.Use(new KeyValueStore(dir));
        var backend = new HeadlessBackend();
        try
        {
            using var host = new GameHost(backend);
            host.Register(ConsentPreviewScene.BuildIndex, ConsentPreviewScene.Name, ConsentPreviewScene.Build);
            Assert.True(host.Boot(ConsentPreviewScene.BuildIndex));
            var consent = (StandInConsent)RemoteServices.Consent;

            Assert.True(host.RunUntil(() => consent.Panel != null, 10));
            ShareApp share = SceneObject.FindObjectOfType<ShareApp>()!;
            Assert.True(share.Toast!.Visible);
            Assert.Equal(ServiceBuildSettings.Shared.ShareSubject + "\n" + ServiceBuildSettings.Shared.ShareBody, RemoteServices.Clipboard.GetText());

            backend.Click(consent.Panel!.ConsentButton.rectTransform.screenRect.center);
            host.RunFrames(2);

            Assert.Equal(ConsentStatus.Obtained, consent.ConsentStatus);
            Assert.Empty(PlayerPrefs.Store.Keys);
        }
        finally
        {
            // The host is already disposed here, as it is scoped to the try block. Flushing comes
            // before the delete so that no pending write is left for the removed folder.
            PlayerPrefs.Flush();
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
