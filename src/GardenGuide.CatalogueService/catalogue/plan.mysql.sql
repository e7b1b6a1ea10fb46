-- The plan of the garden on MySQL/MariaDB: its picture (one row, the file in the seed folder's plan/) and the places
-- marked on it, listed in kolejnosc order; x and y are fractions of the picture's width and height.
CREATE TABLE IF NOT EXISTS plan (
    id   INT          NOT NULL PRIMARY KEY,
    plik VARCHAR(255) CHARACTER SET utf8mb4 COLLATE utf8mb4_bin NOT NULL
) ENGINE = InnoDB DEFAULT CHARSET = utf8mb4 COLLATE = utf8mb4_polish_ci;
CREATE TABLE IF NOT EXISTS miejsca (
    kolejnosc INT    NOT NULL PRIMARY KEY,
    nazwa     TEXT   NOT NULL,
    x         DOUBLE NOT NULL,
    y         DOUBLE NOT NULL
) ENGINE = InnoDB DEFAULT CHARSET = utf8mb4 COLLATE = utf8mb4_polish_ci;
