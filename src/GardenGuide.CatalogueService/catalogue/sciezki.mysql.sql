-- The garden's trails on MySQL/MariaDB, listed by id, and their stops: the objects' ids in walking (kolejnosc) order.
CREATE TABLE IF NOT EXISTS sciezki (
    id    INT  NOT NULL PRIMARY KEY,
    nazwa TEXT NOT NULL,
    opis  TEXT NOT NULL
) ENGINE = InnoDB DEFAULT CHARSET = utf8mb4 COLLATE = utf8mb4_polish_ci;
CREATE TABLE IF NOT EXISTS przystanki (
    sciezka   INT NOT NULL,
    kolejnosc INT NOT NULL,
    obiekt    INT NOT NULL,
    PRIMARY KEY (sciezka, kolejnosc)
) ENGINE = InnoDB DEFAULT CHARSET = utf8mb4 COLLATE = utf8mb4_polish_ci;
