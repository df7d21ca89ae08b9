namespace Cadrelle.Core.Localization;

internal static partial class OwnTranslationTables
{
    private static Dictionary<string, string> BuildFrench()
    {
        var t = new Dictionary<string, string>(StringComparer.Ordinal);
        // The carried French table spells this key "ALLTME"; the screens ask for "ALLTİME".
        t.Add("ALLTİME", "DEPUIS LE DÉBUT");
        // The hint of the sign-in form's password field on the embedded demo, before the password.
        t.Add("DemoPasswordIs", "Démo :");
        // The sign-in form's alert when the embedded demo did not start (its folder held by another demo service, or another cause after the colon).
        t.Add("EmbeddedDemoFolderInUse", "La démo n’a pas pu démarrer : son dossier de données {0} est utilisé par un autre service de démonstration. Arrêtez ce service, puis relancez Cadrelle.");
        t.Add("EmbeddedDemoDidNotStart", "La démo n’a pas pu démarrer :");
        // The mailed workbooks' heads, sheet names and title row.
        t.Add("WorkbookOrdered", "Commandé le");
        t.Add("WorkbookFigure", "Indicateur");
        t.Add("WorkbookValue", "Valeur");
        t.Add("WorkbookChange", "Évolution");
        t.Add("WorkbookNoRows", "Aucun chiffre pour cette période.");
        t.Add("WorkbookStores", "Magasins");
        t.Add("WorkbookSectors", "Secteurs");
        t.Add("WorkbookCities", "Villes");
        t.Add("WorkbookDistricts", "Quartiers");
        t.Add("WorkbookWeekdays", "Jours");
        t.Add("WorkbookCounty", "Commune");
        t.Add("WorkbookHour", "Heure");
        t.Add("WorkbookLevel", "Niveau");
        t.Add("WorkbookCampaign", "Campagne");
        t.Add("WorkbookWholeMall", "tout le centre");
        t.Add("WorkbookMaritalStatus", "Situation familiale");
        t.Add("WorkbookSingle", "Célibataire");
        t.Add("WorkbookMarried", "Marié(e)");
        t.Add("WorkbookOtherStatus", "Autre");
        t.Add("WorkbookSpendingPerVisit", "Dépense moyenne par visite");
        // The notices of the sign-in, the mailed reports and the comparison.
        t.Add("SignInNotRemembered", "Vous êtes connecté, mais la connexion n'a pas pu être mémorisée sur cet appareil.");
        t.Add("MailOrderRefused", "Le rapport n'a pas été commandé. Le service indique\u00A0:");
        t.Add("RecipientsTooLong", "La liste des destinataires est trop longue. Envoyez le rapport à moins de destinataires.");
        t.Add("ChooseCampaignForEachSide", "Choisissez une campagne de chaque côté, ou un centre qui a des campagnes.");
        // The gift writes: amounts, outcomes that cannot be confirmed, and the gift's history.
        t.Add("StockValueAboveZero", "Saisissez un nombre entier supérieur à 0.");
        t.Add("GiftChangeNotConfirmed", "La modification n'a pas pu être confirmée. Les cadeaux sont rechargés et montrent ce que le service enregistre.");
        t.Add("QuotaChangedMeanwhile", "Quelqu'un d'autre a modifié ce quota entre-temps. Il affiche maintenant la valeur actuelle ; refaites votre modification si elle est toujours utile.");
        t.Add("QuotaChangeNotConfirmed", "La modification du quota n'a pas pu être confirmée. Les quotas sont rechargés et montrent ce que le service enregistre.");
        t.Add("RemainToday", "Restant aujourd'hui");
        t.Add("GiftHistory", "Historique");
        t.Add("GiftHistoryLoading", "Chargement de l'historique...");
        t.Add("GiftHistoryEmpty", "Aucune modification pour l'instant.");
        t.Add("GiftHistoryFailed", "L'historique n'a pas pu être chargé. Veuillez réessayer plus tard.");
        t.Add("HistoryStock", "Stock");
        t.Add("HistoryWasNow", "avant {0}, maintenant {1}");
        t.Add("HistoryMadeActive", "Rendu actif");
        t.Add("HistoryMadePassive", "Rendu inactif");
        // Last-known figures: the notice while the service is away; {0} is the time and day of the figures.
        t.Add("KeptFiguresAsOf", "Service injoignable · chiffres du {0}");
        // Opened on kept figures before the service answered: what is refused meanwhile.
        t.Add("OfflineNotSent", "Non envoyé : le service est injoignable. Rien n'a été modifié ni commandé ; réessayez dès qu'il répond.");
        t.Add("OfflineMallNotKept", "Rien n'a été conservé de ce centre : il ne pourra être ouvert que lorsque le service répondra.");
        // The language choice in the drawer.
        t.Add("Language", "Langue");
        t.Add("LanguageAsAccount", "Comme le compte");
        // Export: the notice naming the files ({0}) and their folder ({1}), or the reason it failed ({0}).
        t.Add("ExportSaved", "Enregistré dans {1} : {0}");
        t.Add("ExportNothing", "Rien à exporter sur cet écran pour l'instant");
        t.Add("ExportFailed", "L'export n'a pas pu être enregistré : {0}");
        t.Add("DataCentre", "Centre de données");
        // Texts of the second round of figures: quota saves, a sign-in failing for another reason,
        // the comparison's thousands ({0} the whole thousands), the cockpit's chip on kept figures,
        // and mail that cannot be ordered while the service is away.
        t.Add("QuotaSaved", "Vos modifications de quota ont été enregistrées.");
        t.Add("QuotaSaveFailed", "Vos modifications de quota n'ont pas pu être enregistrées. Veuillez réessayer.");
        t.Add("UndefinedLoginError", "La connexion a échoué. Veuillez réessayer plus tard.");
        t.Add("CompareThousands", "{0}\u00A0k");
        t.Add("OFFLINE", "HORS LIGNE");
        t.Add("OfflineNoMail", "Impossible de commander un rapport par e-mail tant que le service est injoignable. Réessayez dès qu'il répond.");
        // The value pyramid's app-bar date box while all time is applied: its two lines.
        t.Add("AllTimeAppBarTop", "Depuis");
        t.Add("AllTimeAppBarBottom", "le début");
        // Campaign details: the head of the column with the whole mall's figures over the campaign's days in the report.
        t.Add("CampaignWholeMall", "Tout le centre");
        // A group's trend: the metric buttons, the figures beside the mall's, the chart's legend and states.
        t.Add("TrendSpending", "Dépenses");
        t.Add("TrendShoppers", "Acheteurs");
        t.Add("TrendReceipts", "Tickets");
        t.Add("TrendShoppersPerDay", "Acheteurs par jour");
        t.Add("TrendLoading", "Chargement de la tendance…");
        t.Add("TrendNoData", "Aucun ticket de ce groupe sur les jours choisis.");
        t.Add("TrendThisPeriod", "Jours choisis");
        t.Add("TrendPreviousPeriod", "Jours précédents");
        t.Add("TrendAgainstPrevious", "{0} par rapport aux jours précédents");
        t.Add("TrendGroup", "Groupe");
        t.Add("TrendMall", "Centre");
        t.Add("TrendShare", "Part");
        // Today against the usual: the cockpit's lines ({0} the share off, {1} the weekday as the line needs it, {2} the time) and the alerts list.
        t.Add("UsualBelow", "{0} de moins qu'un {1} habituel à {2}");
        t.Add("UsualAbove", "{0} de plus qu'un {1} habituel à {2}");
        t.Add("UsualAboveNone", "Plus qu'un {1} habituel à {2}");
        t.Add("UsualWithin", "Comme un {1} habituel à {2}");
        t.Add("UsualNoHistory", "Trop peu d'historique pour ce jour de la semaine");
        t.Add("UsualAlertsTitle", "Aujourd'hui face à l'habitude");
        t.Add("UsualFiguresHead", "Chiffres du cockpit");
        t.Add("UsualStoresHead", "Magasins les plus en dessous de leur habitude");
        t.Add("UsualRunningTotal", "Un cumul : il n'a pas de valeur habituelle");
        t.Add("UsualRange", "habituel {0}, moitié centrale {1}–{2}");
        t.Add("UsualNoStoreBelow", "Aucun magasin sous son habitude");
        t.Add("UsualStoreLine", "{0} sous son habitude de {1}");
        t.Add("UsualWeekday0", "dimanche");
        t.Add("UsualWeekday1", "lundi");
        t.Add("UsualWeekday2", "mardi");
        t.Add("UsualWeekday3", "mercredi");
        t.Add("UsualWeekday4", "jeudi");
        t.Add("UsualWeekday5", "vendredi");
        t.Add("UsualWeekday6", "samedi");
        // The mailed report's sheet of today against the usual: its heads.
        t.Add("UsualToday", "Aujourd'hui");
        t.Add("UsualMedian", "Habituel");
        t.Add("UsualLow", "Moitié centrale de");
        t.Add("UsualHigh", "Moitié centrale à");
        t.Add("UsualStanding", "Face à l'habitude");
        // The value tip on the member value pyramid: a band's level ({0}) and its number of members ({0}).
        t.Add("ValueTipLevel", "Niveau {0}");
        t.Add("ValueTipMembers", "{0} membres");
        return t;
    }
}
