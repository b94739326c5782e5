/*
 * Exercises the player's identity in UserId: generating an id, deriving email and password from
 * it, storing the pair through SecurePrefs, and drawing the id as a QR image. Tests that touch
 * storage open a StateScope first, so that they start from a preference store of their own. The
 * password also depends on a secret kept in that store, so results for the same id are comparable
 * only while the store stays the same.
 */
using Data;
using Engine.Storage;
using Quillfern.Crypto;
using ZXing;
using ZXing.Common;

namespace Brinewing.Tests.State;

public class AccountTests
{
    [Fact]
    public void Generated_ids_have_the_length_and_alphabet_and_differ()
    {
        var ids = Enumerable.Range(0, 50).Select(_ => UserId.GenerateUID(UserId.UID_LENGTH)).ToArray();
        Assert.All(ids, id =>
        {
            Assert.Equal(12, id.Length);
            Assert.All(id, c => Assert.Contains(c, UserId.UID_ALPHABET));
        });
        // Fifty ids of 12 characters should not collide by chance, so a repeat points at the
        // generator.
        Assert.Equal(ids.Length, ids.Distinct().Count());
    }

    [Fact]
    public void An_identity_is_stored_encrypted_only_and_loads_back()
    {
        using var s = new StateScope(loadContent: false);
        var id = UserId.NewId();
        Assert.True(id.isValid);
        Assert.EndsWith(UserId.EMAIL_SUFFIX, id.email);
        // Text made from an identity must not give its password away.
        Assert.DoesNotContain(id.password!, id.ToString());
        Assert.True(id.Save());

        Assert.False(Preferences.HasKey(UserId.EMAIL_KEY));
        Assert.False(Preferences.HasKey(UserId.PASSWORD_KEY));
        // The two checks above cover the known plain keys; this sweep over every stored value also
        // catches a password kept readable under another name.
        Assert.DoesNotContain(s.Prefs.Store.Keys, k => Preferences.GetString(k).Contains(id.password!));
        var loaded = UserId.Load();
        Assert.Equal((id.email, id.password), (loaded.email, loaded.password));

        UserId.Clear();
        Assert.False(UserId.Load().isValid);
    }

    [Fact]
    public void The_password_cannot_be_worked_out_from_the_id_shown_on_screen()
    {
        using var s = new StateScope(loadContent: false);
        var here = UserId.FromUID("ABCDEFGH2345");
        Assert.Equal(here.password, UserId.FromUID("ABCDEFGH2345").password); // built from the id, reproducibly here
        // The id is shown to the player, so the password must not simply contain it.
        Assert.DoesNotContain("ABCDEFGH2345", here.password);

        Preferences.Store = new PreferenceStore(); // another installation: another secret
        Assert.NotEqual(here.password, UserId.FromUID("ABCDEFGH2345").password);
    }

    [Fact]
    public void Half_an_identity_or_an_invalid_one_is_never_used_or_stored()
    {
        using var s = new StateScope(loadContent: false);
        // Writes only the email half. Without a password, Load has to report an invalid identity
        // instead of returning a partial one.
        SecurePrefs.SetString(UserId.EMAIL_KEY, "X@y");
        Assert.False(UserId.Load().isValid);
        // Counted after the half entry went in, so the comparison below shows only what saving the
        // invalid identity adds, which is nothing.
        var keys = s.Prefs.Store.Keys.Count;
        Assert.False(UserId.Invalid.Save());
        Assert.Equal(keys, s.Prefs.Store.Keys.Count);
        Assert.Null(UserId.Invalid.GenerateQRCode());
    }

    [Fact]
    public void Entries_an_earlier_install_kept_in_the_plain_store_are_read_and_moved_into_the_encrypted_store()
    {
        using var s = new StateScope(loadContent: false);
        Preferences.SetString(UserId.EMAIL_KEY, "OLDID2345678@old");
        Preferences.SetString(UserId.PASSWORD_KEY, "legacy");
        var id = UserId.Load();
        Assert.Equal(("OLDID2345678@old", "legacy"), (id.email, id.password));
        // Gone from the plain store and present in the encrypted one: a move, not a copy.
        Assert.False(Preferences.HasKey(UserId.PASSWORD_KEY));
        Assert.Equal("legacy", SecurePrefs.GetString(UserId.PASSWORD_KEY, ""));
    }

    [Fact]
    public void The_qr_image_holds_the_account_id()
    {
        using var s = new StateScope(loadContent: false);
        var id = UserId.LoadOrCreate();
        var image = id.GenerateQRCode()!;
        Assert.Equal((256, 256), (image.Width, image.Height));
        // Exactly two colours means that no blended shades appear at the edges of the modules.
        Assert.Equal(2, image.CountDistinctColors());

        var luminance = new byte[256 * 256];
        // Pixels holds four bytes per pixel, so the first channel of pixel i is at i * 4: pixel
        // 256, the first of the second row, is at byte 1024. That channel serves as the brightness
        // the reader wants.
        for (var i = 0; i < luminance.Length; i++) luminance[i] = image.Pixels[i * 4];
        var result = new MultiFormatReader().decode(new BinaryBitmap(new HybridBinarizer(
            new PlanarYUVLuminanceSource(luminance, 256, 256, 0, 0, 256, 256, false))));
        Assert.Equal(id.accountId, result.Text);
        Assert.Equal(12, result.Text.Length);
        Assert.Equal(id.email, UserId.LoadOrCreate().email); // made once, then kept
    }

    /// <summary>Account ids for which the writer's own choice of mask draws a picture the reader cannot read.</summary>
    [Theory]
    [InlineData("A-6K66APL-YB")]
    [InlineData("P-FKB5Y93TAN")]
    [InlineData("QCPY3B7-YMT5")]
    [InlineData("VM3WBXFYV33C")]
    [InlineData("7J26HG6NTMMD")]
    [InlineData("QRZL4GEZGYGP")]
    public void Every_account_id_s_qr_image_reads_back(string accountId)
    {
        using var s = new StateScope(loadContent: false);
        var image = UserId.FromUID(accountId).GenerateQRCode()!;
        var luminance = new RGBLuminanceSource(image.Pixels, image.Width, image.Height, RGBLuminanceSource.BitmapFormat.RGBA32);
        // The reader returns null when it finds no code; the null-conditional turns that into a
        // failed comparison that names the id instead of an exception.
        Assert.Equal(accountId, new ZXing.QrCode.QRCodeReader().decode(new BinaryBitmap(new HybridBinarizer(luminance)))?.Text);
    }
}
