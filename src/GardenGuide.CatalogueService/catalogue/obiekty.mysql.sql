-- The table of garden objects on MySQL/MariaDB. Column order matters: readers take the picture file from column 6.
-- plik compares byte for byte (utf8mb4_bin), as picture names do on disk.
CREATE TABLE IF NOT EXISTS obiekty (
    id        INT          NOT NULL PRIMARY KEY,
    nazwa     TEXT         NOT NULL,
    lacinska  TEXT         NOT NULL,
    opis      TEXT         NOT NULL,
    kategoria TEXT         NOT NULL,
    polozenie TEXT         NOT NULL,
    plik      VARCHAR(255) CHARACTER SET utf8mb4 COLLATE utf8mb4_bin NOT NULL,
    INDEX obiekty_plik (plik)
) ENGINE = InnoDB DEFAULT CHARSET = utf8mb4 COLLATE = utf8mb4_polish_ci;
