/*
 * Supplies Turkish display texts for the demo data as fixed tables, with no logic of its own. Each
 * sector carries one mean receipt amount, from 120 for Kafe up to 3200 for Mobilya. The readonly
 * keyword fixes only the array references, so code that writes to an element changes it for the
 * whole process.
 */
namespace Cadrelle.DemoService.Seeding;

/// <summary>Sector, store, campaign and gift names of the demo malls.</summary>
internal static class CatalogNames
{
    /// <summary>Sector name and the mean receipt amount of its stores.</summary>
    public static readonly (string Name, double MeanAmount)[] Sectors =
    [
        ("Giyim", 620), ("Ayakkabı", 780), ("Elektronik", 2400), ("Kozmetik", 390), ("Restoran", 310),
        ("Kafe", 120), ("Market", 280), ("Ev ve Dekorasyon", 950), ("Spor", 840), ("Çocuk", 450),
        ("Kitap ve Kırtasiye", 210), ("Takı ve Aksesuar", 560), ("Optik", 1300), ("Saat", 1900),
        ("Sinema", 160), ("Eğlence", 240), ("Hizmet", 180), ("Mobilya", 3200), ("Telefon ve Aksesuar", 1100),
        ("İç Giyim", 340),
    ];

    /// <summary>
    /// Holds 36 distinct entries, so a valid index runs from 0 to 35.
    /// </summary>
    public static readonly string[] StorePrefixes =
    [
        "Lale", "Ada", "Pera", "Kuzey", "Deniz", "Yıldız", "Ekin", "Çınar", "Poyraz", "Güneş", "Ayla", "Nehir",
        "Bora", "Mavi", "Zümrüt", "Selvi", "Ilgaz", "Defne", "Arma", "Şahin", "Kartal", "Ergin", "Toros", "Çağla",
        "Ufuk", "Efe", "Inci", "Başak", "Gökçe", "Kaan", "Meltem", "Doruk", "Ürün", "Öykü", "Işık", "Ege",
    ];

    public static readonly string[] CampaignNames =
    [
        "Yılbaşı Çekilişi", "Sevgililer Günü Hediyeleri", "Bahar Puanları", "Anneler Günü Sürprizi",
        "Yaz Festivali", "Okula Dönüş", "Sonbahar Puan Şöleni", "Efsane Kasım", "Kış Çekilişi",
        "Babalar Günü Hediyeleri", "Ramazan Bayramı Sürprizi", "Kurban Bayramı Çekilişi", "Mega Puan Haftası",
        "Çocuk Şenliği",
    ];

    /// <summary>
    /// The voucher's 100 TL exists only as text in its name; no number beside it needs to match.
    /// </summary>
    public static readonly string[] GiftNames =
    [
        "Sinema Bileti", "Kahve Kuponu", "Bez Çanta", "Termos", "Hediye Çeki 100 TL", "Bluetooth Kulaklık",
        "Çocuk Oyun Alanı Bileti", "Otopark Kartı", "Şemsiye", "Powerbank", "Kitap Ayracı Seti", "Dondurma Kuponu",
    ];
}
