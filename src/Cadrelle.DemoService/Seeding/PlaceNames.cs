/*
 * Holds the place list from which Seeder.SeedPlaces writes the city, county and district rows. Ids
 * are not stored here but follow from position: cities are numbered by index plus one, while
 * counties and districts count on through the whole list. Inserting or moving an entry therefore
 * shifts the ids after it and changes which districts members are given; the city index of each
 * mall in DemoUsers.Malls also points into this order.
 */
namespace Cadrelle.DemoService.Seeding;

/// <summary>
/// Cities, their counties and a few neighbourhoods of each, with their Turkish spelling. District names are
/// unique across the list, so a report can name each district group once.
/// </summary>
internal static class PlaceNames
{
    /// <summary>
    /// The uniqueness of district names does not extend to counties: Karşıyaka is a county of İzmir
    /// and a district of Gölbaşı, so a name alone does not tell the level.
    /// </summary>
    public sealed record County(string Name, string[] Districts);

    public sealed record City(string Name, County[] Counties);

    /// <summary>
    /// Within a city the order of counties carries weight, because MallSeeder favours districts
    /// near the front. Each city needs at least one district, as the member draw indexes into its
    /// list. Kadıköy's seven districts get ids 1 to 7, so Levent is 8.
    /// </summary>
    public static readonly City[] Cities =
    [
        new("İstanbul",
        [
            new("Kadıköy", ["Caferağa", "Fenerbahçe", "Göztepe", "Koşuyolu", "Suadiye", "Erenköy", "Feneryolu"]),
            new("Beşiktaş", ["Levent", "Etiler", "Bebek", "Ortaköy", "Arnavutköy", "Sinanpaşa"]),
            new("Şişli", ["Mecidiyeköy", "Teşvikiye", "Fulya", "Esentepe", "Kuştepe"]),
            new("Üsküdar", ["Altunizade", "Kuzguncuk", "Beylerbeyi", "Çengelköy", "Acıbadem"]),
            new("Bakırköy", ["Ataköy", "Yeşilköy", "Florya", "Zuhuratbaba", "Osmaniye"]),
            new("Ataşehir", ["Barbaros", "Küçükbakkalköy", "İçerenköy", "Kayışdağı"]),
            new("Maltepe", ["Bağlarbaşı", "Cevizli", "Altayçeşme", "Feyzullah", "Zümrütevler"]),
            new("Sarıyer", ["Tarabya", "Yeniköy", "Emirgan", "İstinye", "Maslak"]),
        ]),
        new("Ankara",
        [
            new("Çankaya", ["Kızılay", "Bahçelievler", "Ayrancı", "Kavaklıdere", "Çukurambar", "Dikmen"]),
            new("Keçiören", ["Etlik", "Kalaba", "Aktepe", "Ovacık"]),
            new("Yenimahalle", ["Batıkent", "Demetevler", "Ostim", "Şentepe"]),
            new("Etimesgut", ["Eryaman", "Elvankent", "Topçu"]),
            new("Mamak", ["Kutlu", "Akdere", "Şahintepe"]),
            new("Gölbaşı", ["İncek", "Taşpınar", "Karşıyaka"]),
        ]),
        new("İzmir",
        [
            new("Karşıyaka", ["Bostanlı", "Mavişehir", "Alaybey", "Donanmacı", "Şemikler"]),
            new("Bornova", ["Kazımdirik", "Erzene", "Özkanlar", "Çamdibi"]),
            new("Konak", ["Alsancak", "Basmane", "Güzelyalı", "Kültür"]),
            new("Buca", ["Şirinyer", "Kaynaklar", "Adatepe", "Çamlıkule"]),
            new("Çiğli", ["Ataşehir", "Balatçık", "Küçükçiğli"]),
            new("Narlıdere", ["Çatalkaya", "Yenikale", "Ilıca"]),
        ]),
        new("Bursa",
        [
            new("Nilüfer", ["Özlüce", "Görükle", "Beşevler", "Ataevler"]),
            new("Osmangazi", ["Çekirge", "Altıparmak", "Demirtaş"]),
            new("Yıldırım", ["Setbaşı", "Emirsultan", "Değirmenönü"]),
        ]),
        new("Antalya",
        [
            new("Muratpaşa", ["Lara", "Fener", "Şirinyalı", "Güzeloba"]),
            new("Konyaaltı", ["Liman", "Hurma", "Sarısu"]),
            new("Kepez", ["Varsak", "Göksu", "Fabrikalar"]),
        ]),
        new("Eskişehir",
        [
            new("Tepebaşı", ["Ertuğrulgazi", "Şirintepe", "Hoşnudiye"]),
            new("Odunpazarı", ["Vişnelik", "Büyükdere", "Akarbaşı"]),
        ]),
        new("Kocaeli",
        [
            new("İzmit", ["Yenidoğan", "Kozluk", "Karabaş"]),
            new("Gebze", ["Osman Yılmaz", "Hacı Halil", "Güzeller"]),
        ]),
        new("Muğla",
        [
            new("Bodrum", ["Gümbet", "Yalıkavak", "Türkbükü"]),
            new("Fethiye", ["Ölüdeniz", "Çalış", "Karagözler"]),
        ]),
    ];
}
